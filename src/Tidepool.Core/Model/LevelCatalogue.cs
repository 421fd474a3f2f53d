using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Model;

/// <summary>
/// The levels read at start, kept as shipped; every attempt gets a deep copy. Past the last level the last
/// <see cref="LOOP_SIZE"/> levels repeat for ever (all of them, when there are fewer).
/// </summary>
public sealed class LevelCatalogue
{
    public const int LOOP_SIZE = 19;

    private readonly List<LevelData> _levels = new();

    public int LevelCount => _levels.Count;

    public bool IsEmpty => _levels.Count == 0;

    /// <summary>
    /// Replaces the catalogue by the loaded levels, in order. A file that was not loaded is left out with one
    /// error line naming it and its first problem. Returns how many were left out.
    /// </summary>
    public int Load(IEnumerable<LevelLoad> loads, Log log)
    {
        _levels.Clear();
        int skipped = 0;
        foreach (LevelLoad load in loads)
        {
            if (load.Level is { } level)
            {
                _levels.Add(level);
                continue;
            }
            skipped++;
            log.Error("Level file {0} skipped: {1}", load.Name, load.FirstProblem);
        }
        if (_levels.Count == 0) log.Error("No level could be loaded.");
        return skipped;
    }

    /// <summary>Where <paramref name="index"/> lands after the wrap; −1 when the catalogue is empty.</summary>
    public int WrapIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        int count = _levels.Count;
        if (count == 0) return -1;
        if (index < count) return index;
        int loop = Math.Min(LOOP_SIZE, count);
        return count - loop + (index - count) % loop;
    }

    /// <summary>A deep copy of the level for <paramref name="index"/> after the wrap; null when there is no level.</summary>
    public LevelData? GetLevelCopy(int index)
    {
        int wrapped = WrapIndex(index);
        return wrapped < 0 ? null : LevelFile.Copy(_levels[wrapped]);
    }
}
