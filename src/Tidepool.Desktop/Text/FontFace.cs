using System.Numerics;
using Raylib_cs;
using Tidepool.Core.Diagnostics;

namespace Tidepool.Desktop.Text;

/// <summary>
/// The one font of the window: a system TTF rasterised once at a large size (mipmapped, so small text stays
/// smooth), or raylib's built-in font when there is none. Measures and draws character by character, so drawing
/// a label allocates nothing.
/// </summary>
internal sealed class FontFace : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int RasterSize = 96;

    private const int FirstCodepoint = 32;
    private const int LastCodepoint = 255;

    private readonly Font _font;
    private readonly bool _ownsFont;
    private readonly float[] _advances;
    private readonly float _spacingPerPixel;

    private FontFace(Font font, bool ownsFont, float spacingPerPixel)
    {
        _font = font;
        _ownsFont = ownsFont;
        _spacingPerPixel = spacingPerPixel;
        _advances = new float[LastCodepoint + 1];
        for (int codepoint = FirstCodepoint; codepoint <= LastCodepoint; codepoint++)
            _advances[codepoint] = AdvanceOf(font, codepoint) / font.BaseSize;
    }

    public bool IsSystemFont => _ownsFont;

    /// <summary>The font file when it reads as a font, else raylib's built-in one; one info line says which.</summary>
    public static FontFace Load(string? path, Log log)
    {
        if (path is not null)
        {
            int[] codepoints = Enumerable.Range(FirstCodepoint, LastCodepoint - FirstCodepoint + 1).ToArray();
            Font font = Raylib.LoadFontEx(path, RasterSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                log.Info("Font: {0}", path);
                return new FontFace(font, ownsFont: true, spacingPerPixel: 0f);
            }
            log.Info("Font {0} could not be read; using raylib's built-in font.", path);
        }
        else
        {
            log.Info("No system font found; using raylib's built-in font.");
        }
        // raylib's own text functions space its pixel font by a tenth of the size.
        return new FontFace(Raylib.GetFontDefault(), ownsFont: false, spacingPerPixel: 0.1f);
    }

    public float LineHeight(float size) => size;

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float width = 0f;
        foreach (char c in text) width += Advance(c, size);
        return text.IsEmpty ? 0f : width - size * _spacingPerPixel;
    }

    /// <summary>Draws one line with its top left at <paramref name="position"/>; returns the pen's x after it.</summary>
    public float Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float x = position.X;
        foreach (char c in text)
        {
            if (c != ' ') Raylib.DrawTextCodepoint(_font, c, new Vector2(x, position.Y), size, color);
            x += Advance(c, size);
        }
        return x;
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

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(_font);
    }
}
