using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tweening;

/// <summary>
/// A change over time: made by <see cref="TweenManager"/> or the extension methods of <see cref="TransformTweens"/>
/// and <see cref="FadeTweens"/>, set up with the methods of <see cref="TweenSettings"/> in the same frame, and played
/// from the next frame on. Its timeline is the delay, then <see cref="Duration"/> once per loop. Start values are
/// read when the delay has passed. A tween ends by completing (its completion callbacks run once), by
/// <see cref="Kill"/>, or with the object it is linked to.
/// </summary>
public abstract class Tween
{
    private const float EndTolerance = 1e-5f;

    private Action? _onComplete;
    private float _inverseDuration;
    private float _elapsed;
    private int _loop = -1;
    private bool _started;
    private bool _endReported;
    private bool _killed;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = Math.Max(0f, duration);
        Ease = manager.DefaultEase;
    }

    /// <summary>Seconds of one loop, without the delay.</summary>
    public float Duration
    {
        get;
        private protected set
        {
            field = value;
            _inverseDuration = value > 0f ? 1f / value : 0f;
        }
    }

    public float Delay { get; private set; }

    /// <summary>Number of loops; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>What the tween changes (a transform, a renderer); <see cref="TweenManager.Kill"/> finds tweens by it.</summary>
    public object? Target { get; private set; }

    /// <summary>The object whose destruction kills this tween.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>Neither completed nor killed.</summary>
    public bool IsActive => !_killed && !(_endReported && Parent is null);

    public bool IsComplete => _endReported;

    /// <summary>Seconds played so far, the delay included (for a tween in a sequence, the sequence's count).</summary>
    public float Elapsed => _elapsed;

    /// <summary>Delay plus every loop; infinite when looping for ever.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal TweenManager Manager { get; }

    internal Sequence? Parent { get; set; }

    internal long CreatedInFrame { get; set; }

    internal bool HasStarted => _started;

    internal float Overshoot { get; private set; } = Easing.DefaultOvershoot;

    internal float Amplitude { get; private set; } = Easing.DefaultAmplitude;

    internal float Period { get; private set; } = Easing.DefaultPeriod;

    /// <summary>Stops the tween where it is; its completion callbacks do not run.</summary>
    public void Kill()
    {
        if (Parent is not null) throw new InvalidOperationException("This tween plays inside a sequence; kill the sequence.");
        _killed = true;
        Manager.NoteEnded();
    }

    /// <summary>Jumps to the end and runs the completion callbacks (a tween looping for ever is killed instead).</summary>
    public void Complete()
    {
        if (Parent is not null) throw new InvalidOperationException("This tween plays inside a sequence; complete the sequence.");
        if (!IsActive) return;
        if (float.IsFinite(TotalDuration)) GoTo(TotalDuration);
        Kill();
    }

    /// <summary>True when this tween, or a tween inside it, has <paramref name="target"/> as its target.</summary>
    public virtual bool Animates(object target) => ReferenceEquals(Target, target);

    internal void Advance(float deltaTime)
    {
        _elapsed += deltaTime;
        GoTo(_elapsed);
    }

    /// <summary>Shows the tween at <paramref name="time"/> on its own timeline, running callbacks that it passes.</summary>
    internal void GoTo(float time)
    {
        if (_killed) return;
        // Frame times summed in floats fall a hair short of a duration they add up to; that counts as the end.
        if (time + EndTolerance >= TotalDuration) time = Math.Max(time, TotalDuration);
        _elapsed = time;
        if (time < Delay)
        {
            if (_started) Render(0, 0f);
            _endReported = false;
            return;
        }
        if (!_started)
        {
            _started = true;
            CaptureStartValues();
        }

        int lastLoop = Loops < 0 ? int.MaxValue : Loops - 1;
        int loop = Loops < 0 ? 0 : lastLoop;
        float progress = 1f;
        if (_inverseDuration > 0f)
        {
            float loopsPlayed = (time - Delay) * _inverseDuration;
            float whole = MathF.Floor(loopsPlayed);
            if (whole <= lastLoop)
            {
                loop = (int)whole;
                progress = loopsPlayed - whole;
            }
        }
        bool finished = _inverseDuration == 0f || loop == lastLoop && progress >= 1f;

        if (_loop >= 0 && loop > _loop)
        {
            Render(_loop, 1f);
            OnLoopRestarted();
        }
        _loop = loop;
        Render(loop, progress);

        if (!finished) _endReported = false;
        else if (!_endReported) ReportEnd();
    }

    internal void Configure(Ease? ease = null, float? overshoot = null, float? amplitude = null, float? period = null,
        float? delay = null, int? loops = null, LoopType? loopType = null, object? target = null, SceneObject? link = null,
        Action? onComplete = null)
    {
        if (_started) throw new InvalidOperationException("A tween cannot be changed once it plays.");
        if (ease is { } e) Ease = e;
        if (overshoot is { } o) Overshoot = o;
        if (amplitude is { } a) Amplitude = a;
        if (period is { } p) Period = p > 0f ? p : throw new ArgumentOutOfRangeException(nameof(period));
        if (delay is { } d) Delay = Math.Max(0f, d);
        if (loops is { } n)
        {
            if (n == 0 || n < -1) throw new ArgumentOutOfRangeException(nameof(loops), "Loops are at least 1, or −1 for ever.");
            Loops = n;
        }
        if (loopType is { } lt) LoopType = lt;
        if (target is not null) Target = target;
        if (link is not null) Link = link;
        if (onComplete is not null) _onComplete += onComplete;
        Parent?.OnChildChanged();
    }

    /// <summary>Reads the values the tween starts from (when its delay has passed).</summary>
    private protected abstract void CaptureStartValues();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop <paramref name="loop"/>.</summary>
    private protected abstract void Apply(float eased, int loop);

    private protected virtual void OnLoopRestarted() { }

    private void ReportEnd()
    {
        _endReported = true;
        if (Parent is null) Manager.NoteEnded();
        if (_onComplete is null) return;
        try { _onComplete(); }
        catch (Exception e) when (Manager.Failures.Swallow(e, "Tween completion", Target)) { }
    }

    private void Render(int loop, float progress)
    {
        float directed = LoopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - progress : progress;
        Apply(Easing.Evaluate(Ease, directed, Overshoot, Amplitude, Period), loop);
    }
}
