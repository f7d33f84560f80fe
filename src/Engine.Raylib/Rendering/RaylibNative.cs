using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>raylib 5.5 functions that Raylib-cs 7.0.2 does not bind, called in the same native library.</summary>
internal static unsafe class RaylibNative
{
    /// <summary>raylib's LoadImageAnimFromMemory: every frame of an animated image in one image, frames one under the other.</summary>
    [DllImport(Raylib_cs.Raylib.NativeLibName, CallingConvention = CallingConvention.Cdecl)]
    public static extern Image LoadImageAnimFromMemory(sbyte* fileType, byte* fileData, int dataSize, int* frames);
}
