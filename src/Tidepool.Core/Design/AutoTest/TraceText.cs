using System.Text;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>How the auto testers print ids and colours in traces and log blocks.</summary>
internal static class TraceText
{
    private const int ShortIdMaxLength = 6;

    /// <summary>"?" for a missing id; an id of up to 6 characters as it is; else its first 3, "…" and last 3.</summary>
    public static string ShortId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "?";
        if (id.Length <= ShortIdMaxLength) return id;
        return string.Concat(id.AsSpan(0, 3), "…", id.AsSpan(id.Length - 3));
    }

    /// <summary>The colours of the bubbles as integers joined with ",".</summary>
    public static void AppendColors(StringBuilder text, List<BubbleData> bubbles)
    {
        for (int i = 0; i < bubbles.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append((int)bubbles[i].color);
        }
    }

    /// <summary>The colour of each id's bubble as an integer, or "?" for an id <paramref name="bubbleOf"/> does not know; joined with ",".</summary>
    public static void AppendColors(StringBuilder text, IReadOnlyList<string> bubbleIds, Func<string, BubbleData?> bubbleOf)
    {
        for (int i = 0; i < bubbleIds.Count; i++)
        {
            if (i > 0) text.Append(',');
            if (bubbleOf(bubbleIds[i]) is { } bubble) text.Append((int)bubble.color);
            else text.Append('?');
        }
    }
}
