namespace Tidepool.Engine;

/// <summary>
/// The world's clock, advanced only by <see cref="GameWorld.RunFrame"/>: the same sequence of frame times gives
/// the same run. Physics runs in fixed steps of <see cref="FixedDeltaTime"/>, as many per frame as the time owed.
/// </summary>
public sealed class FrameTime
{
    /// <summary>Physics time owed within this much is stepped now, so float frame times do not drop a step.</summary>
    private const double StepTolerance = 1e-5;

    private double _time;
    private double _physicsOwed;

    /// <summary>Seconds since the world began, up to and including the current frame.</summary>
    public float Time => (float)_time;

    public double TimeAsDouble => _time;

    /// <summary>Seconds the current frame advanced the clock.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds the current frame lasted on the wall clock, whatever <see cref="TimeScale"/> is.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>
    /// How fast the clock runs against the frames: 0 freezes time, and with it tweens, routines waiting for seconds
    /// and physics, while frames (input, per-frame callbacks) go on.
    /// </summary>
    public float TimeScale { get; set => field = Require.NotNegative(value); } = 1f;

    /// <summary>Time stands still (<see cref="TimeScale"/> 0).</summary>
    public bool IsFrozen => TimeScale == 0f;

    /// <summary>Frames run so far; the current frame's number during it (the first frame is 1).</summary>
    public long FrameCount { get; private set; }

    public float FixedDeltaTime { get; set => field = Require.Positive(value); } = 1f / 60f;

    /// <summary>Physics steps run so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>Steps one frame may run at most; time owed beyond them is dropped, so a stall never snowballs.</summary>
    public int MaxPhysicsStepsPerFrame { get; set => field = Require.Positive(value); } = 20;

    /// <summary>The frame rate the window asks for (the headless loop ignores it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    internal void BeginFrame(float deltaTime)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deltaTime);
        if (!float.IsFinite(deltaTime)) throw new ArgumentOutOfRangeException(nameof(deltaTime), "A frame time must be finite.");
        UnscaledDeltaTime = deltaTime;
        DeltaTime = deltaTime * TimeScale;
        _time += DeltaTime;
        FrameCount++;
        _physicsOwed = Math.Min(_physicsOwed + DeltaTime, (double)FixedDeltaTime * MaxPhysicsStepsPerFrame);
    }

    /// <summary>True, counting the step, while a whole physics step is owed.</summary>
    internal bool TryBeginPhysicsStep()
    {
        if (_physicsOwed + StepTolerance < FixedDeltaTime) return false;
        _physicsOwed = Math.Max(0, _physicsOwed - FixedDeltaTime);
        PhysicsStepCount++;
        return true;
    }
}
