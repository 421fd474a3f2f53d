using Tidepool.Core.Design.Campaign;

namespace Tidepool.Tools.Commands;

/// <summary>
/// What a campaign stopped between levels leaves in its folder, in one line: which files it wrote and which it
/// did not touch, so the designer knows which are new.
/// </summary>
internal static class CampaignStop
{
    /// <summary>"wrote 000.json to 004.json of 40; 005.json to 039.json are unchanged."</summary>
    public static string Line(IReadOnlyList<int> written, IReadOnlyList<int> asked)
    {
        var done = written.ToHashSet();
        List<int> left = [.. asked.Where(index => !done.Contains(index))];
        string unchanged = left.Count == 0 ? "" : $"; {Names(left)} {(left.Count == 1 ? "is" : "are")} unchanged";
        return $"wrote {(written.Count == 0 ? "nothing" : Names(written))} of {asked.Count}{unchanged}.";
    }

    /// <summary>The files of the level indices, in order: a run of neighbours as its first and last.</summary>
    private static string Names(IReadOnlyList<int> indices)
    {
        var runs = new List<string>();
        for (int start = 0, end; start < indices.Count; start = end + 1)
        {
            for (end = start; end + 1 < indices.Count && indices[end + 1] == indices[end] + 1; end++) { }
            string first = CampaignBuilder.FileNameOf(indices[start]);
            runs.Add(end == start ? first : $"{first} to {CampaignBuilder.FileNameOf(indices[end])}");
        }
        return string.Join(", ", runs);
    }
}
