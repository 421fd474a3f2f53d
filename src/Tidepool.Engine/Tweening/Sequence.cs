namespace Tidepool.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline. <see cref="Append"/> puts a tween at the current end, <see cref="Join"/>
/// beside the one added last, <see cref="Insert"/> at a given time; intervals and callbacks go at the end or at a
/// time. The sequence owns its tweens: they play only through it, and it is killed as a whole.
/// A sequence is built in the frame it is made and cannot change once it plays.
/// </summary>
public sealed class Sequence : Tween
{
    private const float TimeTolerance = 1e-5f;

    private readonly List<Item> _items = [];
    private float _lastStart;
    private float _intervalEnd;
    private float _position = -1f;

    internal Sequence(TweenManager manager) : base(manager, 0f) => Configure(ease: Ease.Linear);

    public Sequence Append(Tween tween) => Add(Duration, tween);

    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    public Sequence Insert(float time, Tween tween) => Add(Math.Max(0f, time), tween);

    public Sequence AppendInterval(float seconds)
    {
        ThrowIfStarted();
        _lastStart = Duration;
        _intervalEnd = Duration + Math.Max(0f, seconds);
        Recalculate();
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ThrowIfStarted();
        _items.Add(new Item(Math.Max(0f, time), null, callback));
        Recalculate();
        return this;
    }

    public override bool Animates(object target)
    {
        if (base.Animates(target)) return true;
        foreach (Item item in _items)
            if (item.Tween is { } t && t.Animates(target)) return true;
        return false;
    }

    internal void OnChildChanged()
    {
        ThrowIfStarted();
        Recalculate();
    }

    private protected override void CaptureStartValues()
    {
        // Play in time order; at equal times, in the order added (a stable insertion sort).
        for (int i = 1; i < _items.Count; i++)
        {
            Item item = _items[i];
            int j = i - 1;
            for (; j >= 0 && _items[j].Start > item.Start; j--) _items[j + 1] = _items[j];
            _items[j + 1] = item;
        }
    }

    private protected override void Apply(float eased, int loop)
    {
        // A hair ahead, so that steps and callbacks due at a time that the frames sum up to are not a frame late.
        float position = Math.Min(eased * Duration + TimeTolerance, Duration);
        if (position >= _position)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                Item item = _items[i];
                if (item.Tween is { } tween)
                {
                    if (position >= item.Start || tween.HasStarted) tween.GoTo(Math.Max(0f, position - item.Start));
                }
                else if (_position < item.Start && item.Start <= position)
                {
                    try { item.Callback!(); }
                    catch (Exception e) when (Manager.Failures.Swallow(e, "Sequence callback", Target)) { }
                }
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
                if (_items[i].Tween is { HasStarted: true } tween) tween.GoTo(Math.Max(0f, position - _items[i].Start));
        }
        _position = position;
    }

    private protected override void OnLoopRestarted()
    {
        if (LoopType == LoopType.Yoyo) return;
        for (int i = _items.Count - 1; i >= 0; i--)
            if (_items[i].Tween is { HasStarted: true } tween) tween.GoTo(0f);
        _position = -1f;
    }

    private Sequence Add(float start, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        ThrowIfStarted();
        if (!ReferenceEquals(tween.Manager, Manager)) throw new ArgumentException("The tween belongs to another world.", nameof(tween));
        if (tween.Parent is not null || tween.HasStarted || !tween.IsActive)
            throw new ArgumentException("Only a fresh tween that is in no other sequence can be added.", nameof(tween));
        if (!float.IsFinite(tween.TotalDuration)) throw new ArgumentException("A tween that loops for ever cannot be part of a sequence.", nameof(tween));
        if (ReferenceEquals(tween, this) || tween is Sequence s && s.Contains(this)) throw new ArgumentException("A sequence cannot hold itself.", nameof(tween));
        tween.Parent = this;
        Manager.NoteEnded();
        _items.Add(new Item(start, tween, null));
        _lastStart = start;
        Recalculate();
        return this;
    }

    private bool Contains(Sequence sequence)
    {
        foreach (Item item in _items)
            if (ReferenceEquals(item.Tween, sequence) || item.Tween is Sequence inner && inner.Contains(sequence)) return true;
        return false;
    }

    private void Recalculate()
    {
        float end = _intervalEnd;
        foreach (Item item in _items) end = Math.Max(end, item.Start + (item.Tween?.TotalDuration ?? 0f));
        Duration = end;
    }

    private void ThrowIfStarted()
    {
        if (HasStarted) throw new InvalidOperationException("A sequence cannot be changed once it plays.");
    }

    private readonly record struct Item(float Start, Tween? Tween, Action? Callback);
}
