using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tidepool.Desktop.Rendering;

/// <summary>How a chain's texels go up: GL's formats for them, and whether the red channel is read as all four.</summary>
internal readonly record struct GlTexelFormat(int InternalFormat, uint Format, int BytesPerTexel, PixelFormat RaylibFormat, bool RedEverywhere)
{
    /// <summary>Premultiplied colours, four bytes a texel.</summary>
    public static GlTexelFormat Rgba { get; } = new(0x8058, 0x1908, 4, PixelFormat.UncompressedR8G8B8A8, RedEverywhere: false);

    /// <summary>Coverage alone, one byte a texel, read as premultiplied white.</summary>
    public static GlTexelFormat Coverage { get; } = new(0x8229, 0x1903, 1, PixelFormat.UncompressedGrayscale, RedEverywhere: true);
}

/// <summary>
/// Mipmapped textures made through the platform's GL library, in an order raylib's loader does not keep: the
/// trilinear filter is set before the first level goes up, so the driver lays out the whole chain at once. Set after
/// it (raylib's order), Mesa takes the texture for one of a single level, keeps each further level apart and copies
/// them all into a new chain at the first draw: nearly twice each texture's memory until then, for every picture and
/// font of the first screen at once. The red channel can also be read as all four (a swizzle raylib does not
/// offer). Null where the library or its functions (all GL 1.1 entry points, exported by name everywhere) cannot be had.
/// </summary>
internal sealed unsafe class GlTextures
{
    private const uint Texture2D = 0x0DE1;
    private const uint MinFilter = 0x2801, MagFilter = 0x2800, WrapS = 0x2802, WrapT = 0x2803, SwizzleRgba = 0x8E46;
    private const int Linear = 0x2601, LinearMipmapLinear = 0x2703, ClampToEdge = 0x812F, Red = 0x1903;
    private const uint UnpackAlignment = 0x0CF5, UnsignedByte = 0x1401;

    private readonly delegate* unmanaged<int, uint*, void> _genTextures;
    private readonly delegate* unmanaged<uint, uint, void> _bindTexture;
    private readonly delegate* unmanaged<uint, uint, int, void> _texParameteri;
    private readonly delegate* unmanaged<uint, uint, int*, void> _texParameteriv;
    private readonly delegate* unmanaged<uint, int, void> _pixelStorei;
    private readonly delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;

    private GlTextures(nint library)
    {
        _genTextures = (delegate* unmanaged<int, uint*, void>)NativeLibrary.GetExport(library, "glGenTextures");
        _bindTexture = (delegate* unmanaged<uint, uint, void>)NativeLibrary.GetExport(library, "glBindTexture");
        _texParameteri = (delegate* unmanaged<uint, uint, int, void>)NativeLibrary.GetExport(library, "glTexParameteri");
        _texParameteriv = (delegate* unmanaged<uint, uint, int*, void>)NativeLibrary.GetExport(library, "glTexParameteriv");
        _pixelStorei = (delegate* unmanaged<uint, int, void>)NativeLibrary.GetExport(library, "glPixelStorei");
        _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)NativeLibrary.GetExport(library, "glTexImage2D");
    }

    public static GlTextures? Instance { get; } = Load();

    /// <summary>A texture of the whole chain (every level down to 1×1, one after another), filtered trilinearly and clamped at the edges; raylib draws and frees it as its own.</summary>
    public Texture2D Create(void* chain, int width, int height, GlTexelFormat format)
    {
        uint id;
        _genTextures(1, &id);
        _bindTexture(Texture2D, id);
        _texParameteri(Texture2D, MinFilter, LinearMipmapLinear);
        _texParameteri(Texture2D, MagFilter, Linear);
        _texParameteri(Texture2D, WrapS, ClampToEdge);
        _texParameteri(Texture2D, WrapT, ClampToEdge);
        if (format.RedEverywhere)
        {
            int* mask = stackalloc int[] { Red, Red, Red, Red };
            _texParameteriv(Texture2D, SwizzleRgba, mask);
        }
        // Rows of one-byte texels are not padded to four.
        _pixelStorei(UnpackAlignment, 1);
        int levels = MipChain.LevelCount(width, height);
        var level = (byte*)chain;
        for (int i = 0; i < levels; i++)
        {
            int w = Math.Max(1, width >> i), h = Math.Max(1, height >> i);
            _texImage2D(Texture2D, i, format.InternalFormat, w, h, 0, format.Format, UnsignedByte, level);
            level += w * h * format.BytesPerTexel;
        }
        _bindTexture(Texture2D, 0);
        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format.RaylibFormat };
    }

    private static GlTextures? Load()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint handle)) return null;
        try
        {
            return new GlTextures(handle);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }
}
