using System.Runtime.InteropServices;

namespace Tidepool.Desktop.Rendering;

/// <summary>
/// The one GL call raylib does not offer: reading a texture's red channel as all four, so an atlas of coverage alone
/// (one byte a texel) draws as premultiplied white. Made through the platform's GL library, which serves the
/// context raylib made current; null where that library or its functions cannot be had.
/// </summary>
internal sealed unsafe class GlSwizzle
{
    private const uint Texture2D = 0x0DE1;
    private const uint TextureSwizzleRgba = 0x8E46;
    private const int Red = 0x1903;

    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, uint, int*, void> _texParameteriv;

    private GlSwizzle(nint bindTexture, nint texParameteriv)
    {
        _bindTexture = (delegate* unmanaged<uint, uint, void>)bindTexture;
        _texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)texParameteriv;
    }

    public static GlSwizzle? Instance { get; } = Load();

    /// <summary>Every channel of the texture reads its red one.</summary>
    public void RedEverywhere(uint texture)
    {
        int* mask = stackalloc int[] { Red, Red, Red, Red };
        _bindTexture(Texture2D, texture);
        _texParameteriv(Texture2D, TextureSwizzleRgba, mask);
        _bindTexture(Texture2D, 0);
    }

    private static GlSwizzle? Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        // Both are GL 1.1 entry points, which every platform's GL library exports by name.
        return NativeLibrary.TryLoad(library, out nint handle)
            && NativeLibrary.TryGetExport(handle, "glBindTexture", out nint bindTexture)
            && NativeLibrary.TryGetExport(handle, "glTexParameteriv", out nint texParameteriv)
            ? new GlSwizzle(bindTexture, texParameteriv)
            : null;
    }
}
