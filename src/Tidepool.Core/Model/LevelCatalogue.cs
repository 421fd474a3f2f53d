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
    private readonly List<string> _skipped = new();

    public int LevelCount => _levels.Count;

    /// <summary>The sources the last <see cref="Load"/> left out, each as "NAME: reason".</summary>
    public IReadOnlyList<string> Skipped => _skipped;

    public bool IsEmpty => _levels.Count == 0;

    /// <summary>
    /// Replaces the catalogue by the sources that read as levels, in order. A source that does not is left out
    /// with one error line naming it, its line and position and the reason. Returns how many were left out.
    /// </summary>
    public int Load(IEnumerable<LevelSource> sources, Log log)
    {
        _levels.Clear();
        _skipped.Clear();
        foreach (LevelSource source in sources)
        {
            try
            {
                _levels.Add(LevelFile.ReadLevel(source.Text));
            }
            catch (LevelFormatException e)
            {
                _skipped.Add($"{source.Name}: {e.Message}");
                log.Error("Level file {0} skipped: {1}", source.Name, e.Message);
            }
        }
        if (_levels.Count == 0) log.Error("No level could be loaded.");
        return _skipped.Count;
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
