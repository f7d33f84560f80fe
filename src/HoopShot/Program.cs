namespace HoopShot;

internal static class Program
{
    // The window host and the command line land with the host work.
    private static int Main() => 0;
}
