namespace HoopShot;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    /// <summary>Everything went as asked.</summary>
    public const int Ok = 0;

    /// <summary>The run failed (no display, a store in use, an exception, a soft-locked level).</summary>
    public const int Failure = 1;

    /// <summary>A bad flag or value: the error and the usage were printed.</summary>
    public const int Usage = 2;
}
