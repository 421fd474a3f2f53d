using System.Globalization;
using System.Numerics;

namespace Tidepool.Art;

/// <summary>
/// A rounded stroke font for the words painted into the game's own pictures (tutorial cards, buttons): capitals,
/// digits and a little punctuation, each glyph a few round-capped lines and circular arcs on a grid whose capital
/// letters are 6 units high. Text becomes one distance field, so it takes outlines and shadows like any shape.
/// </summary>
public static class StrokeFont
{
    private const float CapHeight = 6f;
    private const float Tracking = 1.7f;
    private const float SpaceWidth = 2.6f;
    private const float LineGap = 3.6f;

    private static readonly Dictionary<char, Glyph> Glyphs = BuildGlyphs();

    /// <summary>The characters the font draws; any other character draws nothing.</summary>
    public static bool Has(char c) => c == ' ' || c == '\n' || Glyphs.ContainsKey(char.ToUpperInvariant(c));

    /// <summary>
    /// <paramref name="text"/> (upper-cased; "\n" breaks lines, each line centred) with capitals
    /// <paramref name="capHeight"/> high and strokes <paramref name="weight"/> × <paramref name="capHeight"/> thick,
    /// the block of lines centred on <paramref name="centre"/>.
    /// </summary>
    public static Sdf Text(string text, Vector2 centre, float capHeight, float weight = 0.17f)
    {
        float scale = capHeight / CapHeight;
        float halfStroke = weight * CapHeight / 2f;
        string[] lines = text.ToUpperInvariant().Split('\n');
        float blockHeight = lines.Length * CapHeight + (lines.Length - 1) * LineGap;
        var placed = new List<(Glyph Glyph, Vector2 Origin)>();
        for (int line = 0; line < lines.Length; line++)
        {
            float x = -LineWidth(lines[line]) / 2f;
            float y = blockHeight / 2f - CapHeight - line * (CapHeight + LineGap);
            foreach (char c in lines[line])
            {
                if (Glyphs.TryGetValue(c, out Glyph? glyph))
                {
                    placed.Add((glyph, new Vector2(x, y)));
                    x += glyph.Width + Tracking;
                }
                else x += SpaceWidth + Tracking;
            }
        }
        (Glyph Glyph, Vector2 Origin)[] glyphs = [.. placed];
        var blockHalf = new Vector2(lines.Max(LineWidth) / 2f + 1f, blockHeight / 2f + 2f);
        return p =>
        {
            Vector2 q = (p - centre) / scale;
            // Far from the whole block, its box's distance is a close enough lower bound and costs no glyph.
            float toBlock = Vector2.Max(Vector2.Abs(q) - blockHalf, Vector2.Zero).Length() - halfStroke;
            if (toBlock > 2f * halfStroke) return toBlock * scale;
            float best = float.MaxValue;
            foreach ((Glyph glyph, Vector2 origin) in glyphs)
            {
                Vector2 local = q - origin;
                // A glyph whose box lies farther than the nearest stroke so far cannot be nearer.
                if (glyph.BoxDistance(local) - halfStroke >= best) continue;
                best = MathF.Min(best, glyph.Distance(local) - halfStroke);
            }
            return best * scale;
        };
    }

    /// <summary>Width of <paramref name="text"/>'s longest line, in units of <paramref name="capHeight"/>-high capitals.</summary>
    public static float Measure(string text, float capHeight) =>
        text.ToUpperInvariant().Split('\n').Max(LineWidth) * capHeight / CapHeight;

    private static float LineWidth(string line)
    {
        float width = 0f;
        foreach (char c in line) width += (Glyphs.TryGetValue(c, out Glyph? glyph) ? glyph.Width : SpaceWidth) + Tracking;
        return Math.Max(0f, width - Tracking);
    }

    /// <summary>
    /// Glyphs on the grid: x from 0 to the width, y from 0 (baseline) to 6 (cap height). "L x,y x,y ..." is a
    /// polyline, "A cx,cy,r,from,to" a counter-clockwise arc in degrees; strokes are separated by ";".
    /// </summary>
    private static Dictionary<char, Glyph> BuildGlyphs()
    {
        const string bowlO = "A 2,4,2,0,180; L 0,4 0,2; A 2,2,2,180,360; L 4,2 4,4";
        var table = new (char, float, string)[]
        {
            ('A', 4f, "L 0,0 2,6 4,0; L 0.7,2 3.3,2"),
            ('B', 4f, "L 2.4,0 0,0 0,6 2.2,6; A 2.2,4.5,1.5,-90,90; L 0,3 2.4,3; A 2.4,1.5,1.5,-90,90"),
            ('C', 4f, "A 2,4,2,25,180; L 0,4 0,2; A 2,2,2,180,335"),
            ('D', 4f, "L 2,0 0,0 0,6 2,6; A 2,4,2,0,90; L 4,4 4,2; A 2,2,2,-90,0"),
            ('E', 3.6f, "L 3.6,6 0,6 0,0 3.6,0; L 0,3 3,3"),
            ('F', 3.6f, "L 3.6,6 0,6 0,0; L 0,3 3,3"),
            ('G', 4f, "A 2,4,2,25,180; L 0,4 0,2; A 2,2,2,180,360; L 4,2 4,2.8 2.4,2.8"),
            ('H', 4f, "L 0,0 0,6; L 4,0 4,6; L 0,3 4,3"),
            ('I', 0f, "L 0,0 0,6"),
            ('J', 3.6f, "L 3.6,6 3.6,1.8; A 1.8,1.8,1.8,180,360"),
            ('K', 4f, "L 0,0 0,6; L 4,6 0,2.4; L 1.5,3.7 4,0"),
            ('L', 3.6f, "L 0,6 0,0 3.6,0"),
            ('M', 4.8f, "L 0,0 0,6 2.4,2.4 4.8,6 4.8,0"),
            ('N', 4f, "L 0,0 0,6 4,0 4,6"),
            ('O', 4f, bowlO),
            ('P', 4f, "L 0,0 0,6 2.5,6; A 2.5,4.5,1.5,-90,90; L 2.5,3 0,3"),
            ('Q', 4f, bowlO + "; L 2.6,1.3 4.2,-0.4"),
            ('R', 4f, "L 0,0 0,6 2.5,6; A 2.5,4.5,1.5,-90,90; L 2.5,3 0,3; L 2.2,3 4,0"),
            ('S', 4f, "A 2,4.5,1.5,20,270; A 2,1.5,1.5,-160,90"),
            ('T', 4f, "L 0,6 4,6; L 2,6 2,0"),
            ('U', 4f, "L 0,6 0,2; A 2,2,2,180,360; L 4,2 4,6"),
            ('V', 4f, "L 0,6 2,0 4,6"),
            ('W', 5.4f, "L 0,6 1.3,0 2.7,4.2 4.1,0 5.4,6"),
            ('X', 4f, "L 0,0 4,6; L 0,6 4,0"),
            ('Y', 4f, "L 0,6 2,3 4,6; L 2,3 2,0"),
            ('Z', 4f, "L 0,6 4,6 0,0 4,0"),
            ('0', 4f, bowlO),
            ('1', 1.6f, "L 0,4.8 1.6,6 1.6,0"),
            ('2', 4f, "A 2,4,2,-35,165; L 3.64,2.85 0,0 4,0"),
            ('3', 4f, "A 2,4.5,1.5,-90,160; A 2,1.6,1.6,-160,90"),
            ('4', 4f, "L 3,0 3,6 0,1.8 4,1.8"),
            ('5', 4f, "L 3.8,6 0.6,6 0.3,3.3; A 2,2,2,-160,140"),
            ('6', 4f, "A 2,2,2,0,360; L 0.2,2.8 2.8,6"),
            ('7', 4f, "L 0,6 4,6 1.5,0"),
            ('8', 4f, "A 2,4.6,1.4,0,360; A 2,1.7,1.7,0,360"),
            ('9', 4f, "A 2,4,2,0,360; L 3.8,3.2 1.2,0"),
            ('!', 0f, "L 0,6 0,2; L 0,0 0,0"),
            ('?', 3.4f, "A 1.7,4.4,1.6,-90,170; L 1.7,2.8 1.7,1.8; L 1.7,0 1.7,0"),
            ('.', 0f, "L 0,0 0,0"),
            (',', 0.6f, "L 0.6,0.2 0,-1.1"),
            (':', 0f, "L 0,0 0,0; L 0,3.6 0,3.6"),
            ('\'', 0f, "L 0,6 0,4.6"),
            ('-', 3f, "L 0,3 3,3"),
            ('+', 4f, "L 2,1 2,5; L 0,3 4,3"),
            ('/', 3.6f, "L 0,0 3.6,6"),
        };
        var glyphs = new Dictionary<char, Glyph>();
        foreach ((char c, float width, string strokes) in table) glyphs[c] = Glyph.Parse(width, strokes);
        return glyphs;
    }

    private sealed class Glyph(float width, Sdf[] strokes)
    {
        private static readonly Vector2 BoxMin = new(-0.5f, -1.5f);

        public float Width { get; } = width;

        public float BoxDistance(Vector2 p)
        {
            Vector2 max = new(Width + 0.5f, CapHeight + 0.5f);
            Vector2 outside = Vector2.Max(Vector2.Max(BoxMin - p, p - max), Vector2.Zero);
            return outside.Length();
        }

        public float Distance(Vector2 p)
        {
            float best = float.MaxValue;
            foreach (Sdf stroke in strokes) best = MathF.Min(best, stroke(p));
            return best;
        }

        public static Glyph Parse(float width, string strokes)
        {
            var parts = new List<Sdf>();
            foreach (string stroke in strokes.Split(';', StringSplitOptions.TrimEntries))
            {
                string[] words = stroke.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (words[0] == "A")
                {
                    float[] a = Numbers(words[1]);
                    parts.Add(Shapes.Arc(new Vector2(a[0], a[1]), a[2], a[3] * MathF.PI / 180f, a[4] * MathF.PI / 180f, 0f));
                    continue;
                }
                Vector2[] points = words.Skip(1).Select(w => Numbers(w)).Select(n => new Vector2(n[0], n[1])).ToArray();
                if (points.Length == 1) parts.Add(Shapes.Circle(points[0], 0f));
                for (int i = 1; i < points.Length; i++)
                    parts.Add(points[i] == points[i - 1] ? Shapes.Circle(points[i], 0f) : Shapes.Capsule(points[i - 1], points[i], 0f));
            }
            return new Glyph(width, [.. parts]);
        }

        private static float[] Numbers(string text) =>
            text.Split(',').Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
    }
}
