using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// glFlush, which raylib does not wrap: it hands what was drawn so far to the driver at once, so a software
/// rasteriser's threads fill the 3D pass while the interface is still being built, instead of all of it waiting for
/// the buffer swap. Looked up in the platform's OpenGL library; does nothing where none is found.
/// </summary>
internal static unsafe class NativeGl
{
    private static readonly delegate* unmanaged<void> FlushFunction = Find("glFlush");

    /// <summary>Sends the queued drawing to the driver without waiting for it.</summary>
    public static void Flush()
    {
        if (FlushFunction != null)
        {
            FlushFunction();
        }
    }

    private static delegate* unmanaged<void> Find(string name)
    {
        // GL 1.0 entry points are exported by the platform library itself; with GLVND it dispatches to the current context.
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }
        return null;
    }
}
