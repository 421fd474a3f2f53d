using System.Text.Json.Serialization.Metadata;

namespace Tidepool.Core.Model;

/// <summary>The keys each record of a level file may hold, and the one nearest to a key it may not.</summary>
internal static class LevelKeys
{
    private static readonly JsonTypeInfo[] Records =
    [
        LevelJsonContext.Default.LevelData,
        LevelJsonContext.Default.QueueData,
        LevelJsonContext.Default.ContainerData,
        LevelJsonContext.Default.BubbleData,
    ];

    /// <summary>The keys of the record type named <paramref name="typeName"/> (its full name), in declared order; none for another type.</summary>
    public static IReadOnlyList<string> Of(string typeName) =>
        Records.FirstOrDefault(r => r.Type.FullName == typeName)?.Properties.Select(p => p.Name).ToArray() ?? [];

    /// <summary>The known key fewest letter edits away from <paramref name="key"/>, letter case aside; the first declared of equals.</summary>
    public static string? Nearest(string key, IReadOnlyList<string> known) =>
        known.Count == 0 ? null : known.MinBy(k => EditDistance(key.ToLowerInvariant(), k.ToLowerInvariant()));

    /// <summary>Insertions, deletions and substitutions that turn one word into the other.</summary>
    private static int EditDistance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
                current[j] = Math.Min(Math.Min(current[j - 1], previous[j]) + 1, previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
