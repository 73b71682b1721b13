using System.Runtime.InteropServices;
using Raylib_cs;

namespace BullRun.Platform;

/// <summary>
/// The OpenGL calls Raylib-cs does not pass on: a depth texture's compare mode (rlgl's texture parameters ignore it),
/// which the shadow maps need, and glFinish for timing passes.
/// </summary>
internal static unsafe class GlDirect
{
    private const int Texture2D = 0x0DE1;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int Lequal = 0x0203;

    /// <summary>
    /// glFinish for the window open now, or null: waits until the driver has done everything asked of it so far (pass
    /// timing only, since it keeps the driver from working while the next pass is issued).
    /// </summary>
    public static delegate* unmanaged<void> Finish() => (delegate* unmanaged<void>)Lookup("glFinish");

    /// <summary>
    /// glFlush for the window open now, or null: hands what was drawn so far to the driver without waiting, so a
    /// software rasteriser's threads start on it while the next draws are issued.
    /// </summary>
    public static delegate* unmanaged<void> Flush() => (delegate* unmanaged<void>)Lookup("glFlush");

    /// <summary>Whether <see cref="TryEnableDepthCompare"/> can work in the window open now.</summary>
    public static bool CanCompareDepth => TexParameteri() != null;

    /// <summary>
    /// Makes a depth texture answer a shadow sampler with the compare done in the texture unit, blended over the four
    /// nearest texels (linear filtering): one read a pixel for soft edges. False where the call is not reachable.
    /// </summary>
    public static bool TryEnableDepthCompare(uint texture)
    {
        var set = TexParameteri();
        if (set == null) return false;
        Rlgl.EnableTexture(texture);
        set(Texture2D, TextureCompareMode, CompareRefToTexture);
        set(Texture2D, TextureCompareFunc, Lequal);
        Rlgl.DisableTexture();
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(texture, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        return true;
    }

    // Looked up afresh every time: raylib loads its function pointers again with every window it opens, and the old
    // ones need not work in the new window.
    private static delegate* unmanaged<int, int, int, void> TexParameteri() => (delegate* unmanaged<int, int, int, void>)Lookup("glTexParameteri");

    private static void* Lookup(string name)
    {
        // raylib's own loader keeps the function pointers it found in exported variables (on Linux builds); otherwise
        // glTexParameteri and glFinish are OpenGL 1.0–1.1, exported by the system's OpenGL library everywhere.
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_" + name, out var slot) && *(nint*)slot != 0)
            return (void*)*(nint*)slot;
        string system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, name, out var f))
            return (void*)f;
        return null;
    }
}
