using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Raylib.Audio;

/// <summary>
/// ALSA prints dozens of lines to stderr while the audio library probes a machine without a sound card. We hush its
/// error handler for the probe only; our own log says in one line what came of it.
/// </summary>
internal static unsafe class AlsaErrors
{
    private const string Library = "libasound.so.2";

    /// <summary>
    /// Installs a silent handler and returns the library handle to pass to <see cref="Restore"/> (0 when ALSA is not
    /// there). The handle keeps the library loaded, so the audio library's own load of it sees the same handler.
    /// </summary>
    public static nint Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var lib))
        {
            return 0;
        }
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            NativeLibrary.Free(lib);
            return 0;
        }
        var set = (delegate* unmanaged<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        set(&Ignore);
        return lib;
    }

    /// <summary>Puts ALSA's default handler back and releases the handle from <see cref="Silence"/>.</summary>
    public static void Restore(nint lib)
    {
        if (lib == 0)
        {
            return;
        }
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged<nint, int>)setHandler;
            set(0);
        }
        NativeLibrary.Free(lib);
    }

    // ALSA's handler is variadic; the named arguments arrive as for a plain call and the rest are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint fmt)
    {
    }
}
