using System.Runtime.InteropServices;

namespace Engine.Raylib;

/// <summary>
/// Finds out before raylib is touched whether a window can open: without an X server GLFW fails and the next raylib
/// call crashes the process, so the host asks first.
/// </summary>
public static unsafe class DisplayCheck
{
    /// <summary>What to suggest when there is no display.</summary>
    public const string Advice = "run it under a virtual screen (xvfb-run -a dotnet run --project src/HoopShot) or pass --headless";

    /// <summary>True when a window can open; otherwise <paramref name="problem"/> says why and what to do.</summary>
    public static bool TryFind(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        string? display = GetNativeEnvironment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = $"no display: DISPLAY is not set; {Advice}";
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = $"no display: libX11 is not installed, so no window can open on '{display}'; {Advice}";
            return false;
        }
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            nint handle = open(null);
            if (handle == 0)
            {
                problem = $"no display: cannot connect to the X server at DISPLAY='{display}'; {Advice}";
                return false;
            }
            close(handle);
            return true;
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }

    /// <summary>
    /// Reads the process environment as native code sees it (.NET keeps its own copy on Unix, which misses
    /// variables set natively, e.g. a DISPLAY chosen by a test that started its own X server).
    /// </summary>
    public static string? GetNativeEnvironment(string name)
    {
        if (!OperatingSystem.IsLinux())
        {
            return Environment.GetEnvironmentVariable(name);
        }
        nint p = NativeMethods.getenv(name);
        return p == 0 ? null : Marshal.PtrToStringUTF8(p);
    }

    /// <summary>Sets a variable for native code and for .NET alike (GLFW reads DISPLAY natively).</summary>
    public static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux())
        {
            if (NativeMethods.setenv(name, value, 1) != 0)
            {
                throw new InvalidOperationException($"setenv({name}) failed");
            }
        }
    }

    private static class NativeMethods
    {
        private const string LibC = "libc.so.6";

        [DllImport(LibC, CharSet = CharSet.Ansi)]
        public static extern nint getenv(string name);

        [DllImport(LibC, CharSet = CharSet.Ansi)]
        public static extern int setenv(string name, string value, int overwrite);
    }
}
