using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// glFlush and glDepthFunc, which raylib does not wrap. glFlush hands what was drawn so far to the driver at once, so
/// a software rasteriser's threads fill the 3D pass while the interface is still being built, instead of all of it
/// waiting for the buffer swap. Looked up in the platform's OpenGL library; does nothing where none is found.
/// </summary>
internal static unsafe class NativeGl
{
    private static readonly delegate* unmanaged<void> FlushFunction = Find("glFlush");
    private static readonly delegate* unmanaged<uint, void> DepthFunctionPointer = (delegate* unmanaged<uint, void>)Find("glDepthFunc");

    /// <summary>GL_ALWAYS: every fragment passes the depth test (and writes its depth while the mask allows).</summary>
    public const uint Always = 0x0207;

    /// <summary>GL_LEQUAL, the depth test raylib sets up and everything else expects.</summary>
    public const uint LessOrEqual = 0x0203;

    /// <summary>Whether <see cref="DepthFunction"/> does anything.</summary>
    public static bool CanSetDepthFunction => DepthFunctionPointer != null;

    /// <summary>glDepthFunc, which raylib does not wrap.</summary>
    public static void DepthFunction(uint function)
    {
        if (DepthFunctionPointer != null)
        {
            DepthFunctionPointer(function);
        }
    }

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
