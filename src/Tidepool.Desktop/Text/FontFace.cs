using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Rendering;
using Tidepool.Engine.Rendering;
using FontWeight = Tidepool.Engine.Ui.FontWeight;

namespace Tidepool.Desktop.Text;

/// <summary>
/// A font of the window: one weight of the shipped typeface (<see cref="ShippedFont"/>) rasterised once at a large
/// size (mipmapped, so small text stays smooth); a system TTF when the shipped one cannot be had, or raylib's
/// built-in font when there is neither. Its atlas is premultiplied like every other texture, so
/// text takes the frame's one blend mode and its colours are given premultiplied. Measures and draws character by
/// character, so drawing a label allocates nothing.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; larger text is scaled up from it.</summary>
    private const int RasterSize = 96;

    /// <summary>Pixels of clear space around each glyph in the atlas, as raylib's own loader leaves.</summary>
    private const int GlyphPadding = 4;

    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;

    private readonly Font _font;
    private readonly bool _isTrueType;
    private readonly float[] _advances;
    private readonly float _spacingPerPixel;

    /// <param name="font">A font whose atlas is premultiplied already.</param>
    private FontFace(Font font, bool isTrueType, float spacingPerPixel)
    {
        _font = font;
        _isTrueType = isTrueType;
        _spacingPerPixel = spacingPerPixel;
        _advances = new float[LastCodepoint + 1];
        for (int codepoint = FirstCodepoint; codepoint <= LastCodepoint; codepoint++)
            _advances[codepoint] = AdvanceOf(font, codepoint) / font.BaseSize;
    }

    /// <summary>
    /// The shipped typeface in <paramref name="weight"/> (<c>FontFace.Load(FontWeight.Regular, log)</c> for another
    /// weight of the same family); the system's font only when the shipped one does not read, and raylib's built-in
    /// one when neither does. One info line says which.
    /// </summary>
    public static FontFace Load(FontWeight weight, Log log)
    {
        if (ShippedFont.Bytes(weight) is { } shipped && Rasterise(shipped) is { } font)
        {
            log.Info("Font: {0} {1}", ShippedFont.Family, weight);
            return new FontFace(font, isTrueType: true, spacingPerPixel: 0f);
        }
        log.Warning("The shipped font {0} could not be read; looking for a system font.", ShippedFont.FileNameOf(weight));
        return Load(FontLocator.FindSystemFont(), log);
    }

    /// <summary>The font file when it reads as a font, else raylib's built-in one; one info line says which.</summary>
    public static FontFace Load(string? path, Log log)
    {
        if (path is not null)
        {
            if (ReadFile(path) is { } file && Rasterise(file) is { } font)
            {
                log.Info("Font: {0}", path);
                return new FontFace(font, isTrueType: true, spacingPerPixel: 0f);
            }
            log.Info("Font {0} could not be read; using raylib's built-in font.", path);
        }
        else
        {
            log.Info("No system font found; using raylib's built-in font.");
        }
        Font builtIn = Raylib.GetFontDefault();
        builtIn.Texture = PremultipliedCopy(builtIn.Texture);
        // raylib's own text functions space its pixel font by a tenth of the size.
        return new FontFace(builtIn, isTrueType: false, spacingPerPixel: 0.1f);
    }

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char c in text) width += Advance(c, size);
        return text.IsEmpty ? 0f : width - size * _spacingPerPixel;
    }

    /// <summary>Queues one line with its top left at <paramref name="position"/>; returns the pen's x after it.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, QuadBatch batch)
    {
        float x = position.X;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (char c in text)
        {
            if (c != ' ') QueueGlyph(c, new Vector2(x, position.Y), size, color, batch, corners);
            x += Advance(c, size);
        }
        return x;
    }

    /// <summary>The glyph's quad as raylib's own codepoint drawing places it: its atlas cell, padding included, scaled from the raster size.</summary>
    private unsafe void QueueGlyph(char c, Vector2 position, float size, Color color, QuadBatch batch, Span<Vector2> corners)
    {
        int index = Raylib.GetGlyphIndex(_font, c);
        float scale = size / _font.BaseSize;
        float padding = _font.GlyphPadding;
        Rectangle cell = _font.Recs[index];
        GlyphInfo glyph = _font.Glyphs[index];
        float left = position.X + glyph.OffsetX * scale - padding * scale;
        float top = position.Y + glyph.OffsetY * scale - padding * scale;
        float width = (cell.Width + 2f * padding) * scale;
        float height = (cell.Height + 2f * padding) * scale;
        float sourceX = cell.X - padding, sourceY = cell.Y - padding;
        float sourceWidth = cell.Width + 2f * padding, sourceHeight = cell.Height + 2f * padding;
        float atlasWidth = _font.Texture.Width, atlasHeight = _font.Texture.Height;
        corners[0] = new Vector2(left, top + height);
        corners[1] = new Vector2(left + width, top + height);
        corners[2] = new Vector2(left + width, top);
        corners[3] = new Vector2(left, top);
        batch.Add(_font.Texture, corners, new Vector2(sourceX / atlasWidth, sourceY / atlasHeight),
            new Vector2((sourceX + sourceWidth) / atlasWidth, (sourceY + sourceHeight) / atlasHeight), color);
    }

    private float Advance(char c, float size)
    {
        float unit = c <= LastCodepoint ? _advances[c] : _advances['?'];
        return unit * size + size * _spacingPerPixel;
    }

    private static unsafe float AdvanceOf(Font font, int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        int advance = font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : font.Recs[index].Width;
    }

    /// <summary>
    /// The font's glyphs rasterised and packed on the CPU, and the atlas uploaded once, premultiplied and mipmapped (so
    /// small text stays smooth); null when the file does not read as a font.
    /// </summary>
    private static unsafe Font? Rasterise(byte[] file)
    {
        int[] codepoints = Enumerable.Range(FirstCodepoint, LastCodepoint - FirstCodepoint + 1).ToArray();
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            GlyphInfo* glyphs = Raylib.LoadFontData(data, file.Length, RasterSize, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs;
            Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, RasterSize, GlyphPadding, 0);
            // Text is drawn from the atlas alone: each glyph's own picture goes now (unloading the font skips it).
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            (int width, int height) = (atlas.Width, atlas.Height);
            int chainBytes = MipChain.PixelCount(width, height);
            byte* chain = CoverageChain(atlas, chainBytes);
            // The atlas goes before the driver makes its copy: the start's peak of memory is this moment's.
            Raylib.UnloadImage(atlas);
            Texture2D texture;
            try
            {
                texture = MipmappedTexture.UploadCoverage(new Span<byte>(chain, chainBytes), width, height);
            }
            finally
            {
                NativeMemory.Free(chain);
            }
            // The same parts raylib's own loader gives a font, so that unloading it frees each of them.
            return new Font
            {
                BaseSize = RasterSize,
                GlyphCount = codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = recs,
                Glyphs = glyphs,
            };
        }
    }

    private static byte[]? ReadFile(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// The first level of a chain of coverage of <paramref name="chainBytes"/> bytes in memory of its own, which the
    /// caller frees: raylib's atlas is white (grey 255) with each glyph's coverage in alpha, so premultiplied its every
    /// channel is that coverage.
    /// </summary>
    private static unsafe byte* CoverageChain(Image atlas, int chainBytes)
    {
        var chain = (byte*)NativeMemory.Alloc((nuint)chainBytes);
        var greyAlpha = new ReadOnlySpan<byte>(atlas.Data, 2 * atlas.Width * atlas.Height);
        for (int i = 0; i < greyAlpha.Length / 2; i++) chain[i] = greyAlpha[2 * i + 1];
        return chain;
    }

    /// <summary>raylib's built-in atlas, white glyphs multiplied by their coverage; the original stays as it was.</summary>
    private static Texture2D PremultipliedCopy(Texture2D atlas)
    {
        Image image = Raylib.LoadImageFromTexture(atlas);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref image);
        Texture2D copy = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return copy;
    }

    public void Dispose()
    {
        // A loaded font's glyph tables are its own; raylib's built-in font stays raylib's, only the copy is ours.
        if (_isTrueType) Raylib.UnloadFont(_font);
        else Raylib.UnloadTexture(_font.Texture);
    }
}
