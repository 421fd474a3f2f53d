using System.Globalization;
using System.Text;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Ui;

/// <summary>A stretch of text in one size and colour. The colour's alpha is multiplied by the label's opacity when drawn.</summary>
public readonly record struct RichTextRun(string Text, float Size, Rgba Color);

/// <summary>One line of a label: its runs in order, and its height (its largest size, or the size in effect when empty).</summary>
public sealed record RichTextLine(IReadOnlyList<RichTextRun> Runs, float Size);

/// <summary>
/// Reads label text with <c>&lt;size=N&gt;</c>…<c>&lt;/size&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA)…<c>&lt;/color&gt;</c>
/// tags, which nest and last across line breaks until closed; "\n" breaks lines. Anything else that looks like a
/// tag, unknown or malformed, is kept as text.
/// </summary>
public static class RichText
{
    public static IReadOnlyList<RichTextLine> Parse(string text, float size, Rgba color)
    {
        var lines = new List<RichTextLine>();
        var runs = new List<RichTextRun>();
        var sizes = new Nesting<float>(size);
        var colors = new Nesting<Rgba>(color);
        var pending = new StringBuilder();

        void EndRun()
        {
            if (pending.Length == 0) return;
            runs.Add(new RichTextRun(pending.ToString(), sizes.Current, colors.Current));
            pending.Clear();
        }

        void EndLine()
        {
            EndRun();
            float height = runs.Count == 0 ? sizes.Current : runs.Max(r => r.Size);
            lines.Add(new RichTextLine(runs.ToArray(), height));
            runs.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch == '\n')
            {
                EndLine();
                continue;
            }
            if (ch == '<' && text.IndexOf('>', i) is var close and > 0 && TryReadTag(text.AsSpan(i + 1, close - i - 1), out Tag tag))
            {
                EndRun();
                switch (tag.Kind)
                {
                    case TagKind.Size: sizes.Open(tag.Size); break;
                    case TagKind.EndSize: sizes.Close(); break;
                    case TagKind.Color: colors.Open(tag.Color); break;
                    case TagKind.EndColor: colors.Close(); break;
                }
                i = close;
                continue;
            }
            pending.Append(ch);
        }
        EndLine();
        return lines;
    }

    /// <summary>The text without its tags, lines joined by "\n".</summary>
    public static string PlainText(IReadOnlyList<RichTextLine> lines) =>
        string.Join('\n', lines.Select(line => string.Concat(line.Runs.Select(r => r.Text))));

    private static bool TryReadTag(ReadOnlySpan<char> inside, out Tag tag)
    {
        tag = default;
        if (inside.SequenceEqual("/size")) return Found(new Tag(TagKind.EndSize, 0, default), out tag);
        if (inside.SequenceEqual("/color")) return Found(new Tag(TagKind.EndColor, 0, default), out tag);
        if (inside.StartsWith("size=") && float.TryParse(inside[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0)
            return Found(new Tag(TagKind.Size, size, default), out tag);
        if (inside.StartsWith("color=#") && inside.Length is 13 or 15)
        {
            try { return Found(new Tag(TagKind.Color, 0, Rgba.FromHex(inside[6..].ToString())), out tag); }
            catch (FormatException) { return false; }
        }
        return false;
    }

    private static bool Found(Tag found, out Tag tag)
    {
        tag = found;
        return true;
    }

    private enum TagKind
    {
        Size,
        EndSize,
        Color,
        EndColor,
    }

    private readonly record struct Tag(TagKind Kind, float Size, Rgba Color);

    /// <summary>A value that tags set and their closing tags restore; a closing tag with nothing open changes nothing.</summary>
    private sealed class Nesting<T>(T outermost)
    {
        private readonly Stack<T> _outer = new();

        public T Current { get; private set; } = outermost;

        public void Open(T value)
        {
            _outer.Push(Current);
            Current = value;
        }

        public void Close()
        {
            if (_outer.TryPop(out T? outer)) Current = outer;
        }
    }
}
