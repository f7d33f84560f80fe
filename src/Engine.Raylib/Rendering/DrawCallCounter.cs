using System.Runtime.InteropServices;

namespace Engine.Raylib.Rendering;

/// <summary>
/// Counts every OpenGL draw call and the triangles it draws, the interface's included (raylib batches those
/// itself), by routing raylib's own glDrawElements and glDrawArrays pointers through a counter while installed.
/// Works where raylib's native library exports those pointers (Linux and macOS builds do); for measuring only.
/// </summary>
internal static unsafe class DrawCallCounter
{
    private const uint GlTriangles = 4;
    private const uint GlTriangleStrip = 5;
    private const uint GlTriangleFan = 6;

    private static nint* elementsSlot;
    private static nint* arraysSlot;
    private static delegate* unmanaged<uint, int, uint, void*, void> drawElements;
    private static delegate* unmanaged<uint, int, int, void> drawArrays;

    /// <summary>Draw calls since <see cref="Install"/> or <see cref="Reset"/>.</summary>
    public static long Calls { get; private set; }

    /// <summary>Triangles those calls drew.</summary>
    public static long Triangles { get; private set; }

    /// <summary>True between a successful <see cref="Install"/> and <see cref="Uninstall"/>.</summary>
    public static bool Installed => elementsSlot != null;

    /// <summary>Starts counting; false when raylib's GL pointers cannot be reached (nothing is changed then). Needs an open window.</summary>
    public static bool Install()
    {
        if (Installed)
        {
            return true;
        }
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            || !NativeLibrary.TryGetExport(raylib, "glad_glDrawElements", out var elements)
            || !NativeLibrary.TryGetExport(raylib, "glad_glDrawArrays", out var arrays)
            || *(nint*)elements == 0 || *(nint*)arrays == 0)
        {
            return false;
        }
        elementsSlot = (nint*)elements;
        arraysSlot = (nint*)arrays;
        drawElements = (delegate* unmanaged<uint, int, uint, void*, void>)*elementsSlot;
        drawArrays = (delegate* unmanaged<uint, int, int, void>)*arraysSlot;
        *elementsSlot = (nint)(delegate* unmanaged<uint, int, uint, void*, void>)&CountElements;
        *arraysSlot = (nint)(delegate* unmanaged<uint, int, int, void>)&CountArrays;
        Reset();
        return true;
    }

    /// <summary>Puts raylib's pointers back.</summary>
    public static void Uninstall()
    {
        if (!Installed)
        {
            return;
        }
        *elementsSlot = (nint)drawElements;
        *arraysSlot = (nint)drawArrays;
        elementsSlot = arraysSlot = null;
    }

    /// <summary>Sets both counts to zero.</summary>
    public static void Reset() => Calls = Triangles = 0;

    private static long TrianglesOf(uint mode, int count) => mode switch
    {
        GlTriangles => count / 3,
        GlTriangleStrip or GlTriangleFan => Math.Max(0, count - 2),
        _ => 0,
    };

    [UnmanagedCallersOnly]
    private static void CountElements(uint mode, int count, uint type, void* indices)
    {
        Calls++;
        Triangles += TrianglesOf(mode, count);
        drawElements(mode, count, type, indices);
    }

    [UnmanagedCallersOnly]
    private static void CountArrays(uint mode, int first, int count)
    {
        Calls++;
        Triangles += TrianglesOf(mode, count);
        drawArrays(mode, first, count);
    }
}
