using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Model;

/// <summary>
/// The levels read at start, kept as shipped; every attempt gets a deep copy. Past the last level the last
/// <see cref="LOOP_SIZE"/> levels repeat for ever (all of them, when there are fewer). The files are read in order
/// as far as a question needs: a level's index reads up to it, the count reads them all.
/// </summary>
public sealed class LevelCatalogue
{
    public const int LOOP_SIZE = 19;

    private readonly List<LevelData> _levels = new();
    private IEnumerator<LevelLoad>? _unread;
    private Log _log = Log.None;

    /// <summary>How many levels there are: every file is read first.</summary>
    public int LevelCount
    {
        get
        {
            ReadAll();
            return _levels.Count;
        }
    }

    /// <summary>No file gave a level; every file is read first when none has yet.</summary>
    public bool IsEmpty => !ReadThrough(0);

    /// <summary>Whether every file has been read.</summary>
    public bool IsFullyRead => _unread is null;

    /// <summary>Files left out so far, each named in the log when it was read.</summary>
    public int Skipped { get; private set; }

    /// <summary>The first file left out so far and why ("FILE: problem"); null when none was.</summary>
    public string? FirstProblem { get; private set; }

    /// <summary>
    /// Replaces the catalogue by the loaded levels, in order. A file that was not loaded is left out with one
    /// error line naming it and its first problem. Returns how many were left out.
    /// </summary>
    public int Load(IEnumerable<LevelLoad> loads, Log log)
    {
        Begin(loads, log);
        ReadAll();
        return Skipped;
    }

    /// <summary>
    /// Empties the catalogue and takes <paramref name="loads"/> as its files, each read (when the sequence reads
    /// files as it goes) only once a question needs it; each is then kept or left out as <see cref="Load"/> does.
    /// </summary>
    public void Begin(IEnumerable<LevelLoad> loads, Log log)
    {
        _unread?.Dispose();
        _levels.Clear();
        Skipped = 0;
        FirstProblem = null;
        _log = log;
        _unread = loads.GetEnumerator();
    }

    /// <summary>Reads the next file; false when every file had been read.</summary>
    public bool ReadNext()
    {
        if (_unread is null) return false;
        if (!_unread.MoveNext())
        {
            _unread.Dispose();
            _unread = null;
            if (_levels.Count == 0) _log.Error("No level could be loaded.");
            return false;
        }
        LevelLoad load = _unread.Current;
        if (load.Level is { } level)
        {
            _levels.Add(level);
            return true;
        }
        Skipped++;
        FirstProblem ??= $"{load.Name}: {load.FirstProblem}";
        _log.Error("Level file {0} skipped: {1}", load.Name, load.FirstProblem);
        return true;
    }

    /// <summary>Reads on until level <paramref name="index"/> is in; false when the files end first.</summary>
    public bool ReadThrough(int index)
    {
        while (_levels.Count <= index)
            if (!ReadNext()) return false;
        return true;
    }

    public void ReadAll()
    {
        while (ReadNext())
        {
        }
    }

    /// <summary>Where <paramref name="index"/> lands after the wrap; −1 when the catalogue is empty.</summary>
    public int WrapIndex(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        if (ReadThrough(index)) return index;
        int count = _levels.Count;
        if (count == 0) return -1;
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
