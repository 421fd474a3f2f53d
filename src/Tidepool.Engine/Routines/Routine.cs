using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Routines;

/// <summary>
/// A frame-stepped routine: an iterator that yields <see cref="Wait"/>s, owned by a behaviour. It stops when it
/// ends, when stopped, or when its owner is destroyed or its object deactivated. Stopped during one of its own
/// steps, it finishes that step and does not resume.
/// </summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _body;
    private bool _stepping;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        _body = body;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal WaitKind WaitingFor { get; private set; }

    /// <summary>Frame number or physics step count at which the current wait began.</summary>
    internal long WaitBegan { get; private set; }

    internal double ResumeAt { get; private set; }

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        if (!_stepping) _body.Dispose();
    }

    /// <summary>Runs the body to its next wait; false once it has ended, failed or been stopped.</summary>
    internal bool Step(FrameTime time, FailureReporter failures)
    {
        _stepping = true;
        bool more;
        try
        {
            more = _body.MoveNext();
        }
        catch (Exception e) when (failures.Swallow(e, "Routine", Owner))
        {
            more = false;
        }
        finally
        {
            _stepping = false;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            _body.Dispose();
            return false;
        }
        Wait wait = _body.Current;
        WaitingFor = wait.Kind;
        WaitBegan = wait.Kind == WaitKind.NextPhysicsStep ? time.PhysicsStepCount : time.FrameCount;
        ResumeAt = time.TimeAsDouble + wait.DurationSeconds;
        return true;
    }
}
