using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>How the auto testers print ids and colours in their traces and log blocks.</summary>
internal static class AutoTestText
{
    /// <summary>"?" for no id; an id of up to 6 characters as it is; a longer one as its first 3, "…" and last 3.</summary>
    public static string ShortId(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "?";
        if (id.Length < 7) return id;
        return string.Concat(id.AsSpan(0, 3), "…", id.AsSpan(id.Length - 3));
    }

    /// <summary>The colours of the bubbles as integers joined with ","; empty for no bubbles.</summary>
    public static string ColorsOf(IReadOnlyList<BubbleData>? bubbles)
    {
        if (bubbles is null || bubbles.Count == 0) return "";
        return string.Join(",", bubbles.Select(b => ((int)b.color).ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>The colours of the bubbles with these ids, "?" for an id the map lacks; empty for no ids.</summary>
    public static string ColorsOf(IReadOnlyList<string>? ids, IReadOnlyDictionary<string, BubbleData> bubbleById)
    {
        if (ids is null || ids.Count == 0) return "";
        return string.Join(",", ids.Select(id => bubbleById.TryGetValue(id, out BubbleData? bubble)
            ? ((int)bubble.color).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : "?"));
    }
}
