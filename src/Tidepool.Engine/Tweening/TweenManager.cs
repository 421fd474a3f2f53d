using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tweening;

/// <summary>
/// Every playing tween of a world, advanced once per frame after the routines. Tweens made during a frame
/// play from the next frame on. Updating allocates nothing.
/// </summary>
public sealed class TweenManager
{
    private readonly List<Tween> _tweens = [];
    private readonly FrameTime _time;
    private bool _someEnded;

    internal TweenManager(FrameTime time, FailureReporter failures)
    {
        _time = time;
        Failures = failures;
    }

    /// <summary>The ease a new tween gets (sequences and punches excepted).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences playing on their own (not inside a sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (Tween t in _tweens) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal FailureReporter Failures { get; }

    /// <summary>Makes room for this many tweens and sequences playing at once, so that starting them later does not grow the list.</summary>
    public void EnsureCapacity(int tweens) => _tweens.EnsureCapacity(tweens);

    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>A tween that changes nothing and completes after <paramref name="seconds"/>.</summary>
    public Tween Delay(float seconds) => Register(new IntervalTween(this, seconds));

    /// <summary>A plain number, read when the tween starts and written every frame.</summary>
    public Tween To(Func<float> read, Action<float> write, float end, float duration) =>
        Register(new ValueTween<float, FloatOps>(this, read, write, end, duration));

    public Tween To(Func<Vector3> read, Action<Vector3> write, Vector3 end, float duration) =>
        Register(new ValueTween<Vector3, Vector3Ops>(this, read, write, end, duration));

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, written every frame.</summary>
    public Tween FromTo(float from, float to, float duration, Action<float> write) =>
        Register(new ValueTween<float, FloatOps>(this, from, to, duration, write));

    /// <summary>Kills every tween whose target is <paramref name="target"/>, and every sequence holding one; returns how many.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        foreach (Tween t in _tweens)
        {
            if (!t.IsActive || t.Parent is not null || !t.Animates(target)) continue;
            t.Kill();
            killed++;
        }
        return killed;
    }

    public void KillAll()
    {
        foreach (Tween t in _tweens)
            if (t.IsActive && t.Parent is null) t.Kill();
    }

    internal T Register<T>(T tween) where T : Tween
    {
        tween.CreatedInFrame = _time.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    internal void Update()
    {
        long frame = _time.FrameCount;
        float deltaTime = _time.DeltaTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _tweens[i];
            if (t.IsActive && t.Parent is null && t.CreatedInFrame < frame) t.Advance(deltaTime);
        }
        if (!_someEnded) return;
        _someEnded = false;
        _tweens.RemoveAll(static t => !t.IsActive || t.Parent is not null);
    }

    /// <summary>A tween has ended, been killed or moved into a sequence: the list needs tidying.</summary>
    internal void NoteEnded() => _someEnded = true;

    internal void OnObjectDestroyed(SceneObject sceneObject)
    {
        foreach (Tween t in _tweens)
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Link, sceneObject)) t.Kill();
    }
}
