namespace Tidepool.Engine.Tweening;

/// <summary>Moves a value read and written through delegates from its start to an end value.</summary>
internal sealed class ValueTween<T, TOps> : Tween where TOps : struct, IValueOps<T>
{
    private readonly Func<T>? _read;
    private readonly Action<T> _write;
    private readonly T _end;
    private readonly Func<T, T, T>? _endFromStart;
    private T _from = default!;
    private T _to = default!;

    /// <summary>
    /// From the value read when the tween starts to <paramref name="end"/>, or to what <paramref name="endFromStart"/>
    /// makes of the start and <paramref name="end"/> (a change added to the start, a turn the short way round).
    /// </summary>
    public ValueTween(TweenManager manager, Func<T> read, Action<T> write, T end, float duration, Func<T, T, T>? endFromStart = null)
        : base(manager, duration)
    {
        _read = read;
        _write = write;
        _end = end;
        _endFromStart = endFromStart;
    }

    /// <summary>From a fixed start value.</summary>
    public ValueTween(TweenManager manager, T from, T to, float duration, Action<T> write) : base(manager, duration)
    {
        _from = from;
        _end = to;
        _write = write;
    }

    private protected override void CaptureStartValues()
    {
        if (_read is not null) _from = _read();
        _to = _endFromStart is null ? _end : _endFromStart(_from, _end);
    }

    private protected override void Apply(float eased, int loop)
    {
        TOps ops = default;
        T value = ops.Lerp(_from, _to, eased);
        if (LoopType == LoopType.Incremental && loop > 0) value = ops.Add(value, ops.Scale(ops.Subtract(_to, _from), loop));
        _write(value);
    }
}
