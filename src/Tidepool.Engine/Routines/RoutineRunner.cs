/*
 * Keeps the waiting routines in one list and steps each when its wait is over. Starting one runs
 * its body to the first wait and lists it only if it is still running. The frame pass then serves
 * waits for frames and seconds, the physics pass those for physics steps, and each ends by
 * removing what has stopped.
 */
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Routines;

/// <summary>Every running routine of a world, resumed in the frame's routine phase and after each physics step.</summary>
public sealed class RoutineRunner
{
    /// <summary>Seconds waits end this much early, so that frame times summed in floats land on the intended frame.</summary>
    private const double SecondsTolerance = 1e-5;

    private readonly List<Routine> _routines = [];
    private readonly FrameTime _time;
    private readonly FailureReporter _failures;

    internal RoutineRunner(FrameTime time, FailureReporter failures)
    {
        _time = time;
        _failures = failures;
    }

    public int RunningCount
    {
        get
        {
            // Stopped routines stay listed until a pass ends, so the list's length could be too
            // high.
            int n = 0;
            foreach (Routine r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        // The enabled flag is not checked, so a disabled behaviour on an active object may start a
        // routine.
        if (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy)
            throw new InvalidOperationException($"A routine cannot start on '{owner.SceneObject.Name}': it is inactive or destroyed.");
        var routine = new Routine(owner, body);
        if (routine.Step(_time, _failures)) _routines.Add(routine);
        return routine;
    }

    public void StopAllOf(Behaviour owner)
    {
        foreach (Routine r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    internal void StopAllOf(SceneObject sceneObject)
    {
        foreach (Routine r in _routines)
            if (ReferenceEquals(r.Owner.SceneObject, sceneObject)) r.Stop();
    }

    internal void ResumeFramePhase() => Resume(physicsStepEnded: false);

    internal void ResumeAfterPhysicsStep() => Resume(physicsStepEnded: true);

    private void Resume(bool physicsStepEnded)
    {
        // Routines started by a step are appended beyond this count and wait for a later pass;
        // removal comes after the loop, so indexes hold.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (r.IsRunning && IsDue(r, physicsStepEnded)) r.Step(_time, _failures);
        }
        _routines.RemoveAll(static r => !r.IsRunning);
    }

    /// <summary>
    /// The strict comparisons keep a wait begun in frame 10 until frame 11, even one of zero
    /// seconds. Half a second begun at 2.0 is due from 2.49999.
    /// </summary>
    private bool IsDue(Routine r, bool physicsStepEnded) => r.WaitingFor switch
    {
        WaitKind.NextPhysicsStep => physicsStepEnded && r.WaitBegan < _time.PhysicsStepCount,
        WaitKind.NextFrame => !physicsStepEnded && r.WaitBegan < _time.FrameCount,
        _ => !physicsStepEnded && r.WaitBegan < _time.FrameCount && _time.TimeAsDouble + SecondsTolerance >= r.ResumeAt,
    };
}
