using System.Globalization;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Text;

/// <summary>A stretch of a label's text in one size and colour, on one line.</summary>
/// <param name="Start">Where the run starts in the label's text.</param>
/// <param name="Colour">Null: the label's own colour.</param>
public readonly record struct TextRun(int Start, int Length, float Size, Rgba? Colour, int Line);

/// <summary>
/// A label's text cut into runs by its tags: <c>&lt;size=N&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA)
/// with their closing tags, nested, and line breaks (a newline or <c>&lt;br&gt;</c>). A tag it does not know, or
/// a closing tag with nothing open, is shown as written; a tag left open lasts to the end.
/// </summary>
public sealed class RichText
{
    private readonly List<TextRun> _runs = new();

    private RichText(string text) => Text = text;

    public string Text { get; }
    public IReadOnlyList<TextRun> Runs => _runs;
    public int LineCount { get; private set; } = 1;

    public ReadOnlySpan<char> Chars(TextRun run) => Text.AsSpan(run.Start, run.Length);

    public static RichText Parse(string text, float size)
    {
        var result = new RichText(text);
        var sizes = new Stack<float>();
        var colours = new Stack<Rgba>();
        int line = 0;
        int runStart = 0;

        void Close(int end)
        {
            if (end > runStart)
                result._runs.Add(new TextRun(runStart, end - runStart, sizes.Count > 0 ? sizes.Peek() : size,
                    colours.Count > 0 ? colours.Peek() : null, line));
        }

        for (int i = 0; i < text.Length;)
        {
            if (text[i] == '\n')
            {
                Close(i);
                line++;
                runStart = ++i;
                continue;
            }
            if (text[i] == '<' && text.IndexOf('>', i) is var end and > 0 && Apply(text.AsSpan(i + 1, end - i - 1)) is { } effect)
            {
                Close(i);
                effect();
                runStart = i = end + 1;
                continue;
            }
            i++;
        }
        Close(text.Length);
        result.LineCount = line + 1;
        return result;

        // The change a tag makes, or null when the tag is not one of ours and stays text.
        Action? Apply(ReadOnlySpan<char> tag)
        {
            if (tag.Equals("br", StringComparison.OrdinalIgnoreCase)) return () => line++;
            if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase)) return sizes.Count > 0 ? () => sizes.Pop() : null;
            if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase)) return colours.Count > 0 ? () => colours.Pop() : null;
            if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase)
                && float.TryParse(tag[5..].Trim('"'), NumberStyles.Float, CultureInfo.InvariantCulture, out float newSize) && newSize > 0)
                return () => sizes.Push(newSize);
            if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && ParseColour(tag[6..].Trim('"')) is { } colour)
                return () => colours.Push(colour);
            return null;
        }
    }

    private static Rgba? ParseColour(ReadOnlySpan<char> value)
    {
        if (value.Length is not (7 or 9) || value[0] != '#') return null;
        foreach (char c in value[1..]) if (!char.IsAsciiHexDigit(c)) return null;
        return Rgba.FromHex(value.ToString());
    }
}
