using Tidepool.Engine.Routines;

namespace Tidepool.Game.Flow;

/// <summary>A flow's routines of one kind (its collect loops, its pending exits): kept as they start, asked whether any still runs, stopped together.</summary>
public sealed class RoutineSet
{
    private readonly List<Routine> _routines = new();

    public bool AnyRunning
    {
        get
        {
            foreach (Routine routine in _routines) if (routine.IsRunning) return true;
            return false;
        }
    }

    /// <summary>Keeps a routine just started, dropping those that have finished.</summary>
    public void Add(Routine routine)
    {
        _routines.RemoveAll(static finished => !finished.IsRunning);
        _routines.Add(routine);
    }

    public void StopAll()
    {
        foreach (Routine routine in _routines) routine.Stop();
        _routines.Clear();
    }

    /// <summary>Forgets every routine without stopping it, once their owner has stopped them all.</summary>
    public void Clear() => _routines.Clear();
}
