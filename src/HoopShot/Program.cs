namespace HoopShot;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            if (args is [BareWindow.Flag])
            {
                return BareWindow.Run(Console.Out);
            }
            return GameCommandLine.Run(args, Console.Out, Console.Error);
        }
        catch (Exception e)
        {
            // Anything that escaped before the log was open: say so plainly rather than abort.
            Console.Error.WriteLine($"hoopshot: stopped on an error: {e}");
            return ExitCodes.Failure;
        }
    }
}
