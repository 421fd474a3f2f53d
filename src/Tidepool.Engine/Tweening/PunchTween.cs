using System.Numerics;

namespace Tidepool.Engine.Tweening;

/// <summary>
/// Kicks a vector away from where it was by <c>punch</c> and lets it swing back and settle there. The kick
/// swings max(2, round(vibrato × duration)) times, each swing smaller than the last; swings to the far side
/// reach <c>elasticity</c> (0..1) of the near side's size.
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _read;
    private readonly Action<Vector3> _write;
    private readonly Vector3 _punch;
    private readonly int _swings;
    private readonly float _elasticity;
    private Vector3 _origin;

    public PunchTween(TweenManager manager, Func<Vector3> read, Action<Vector3> write, Vector3 punch, float duration, int vibrato, float elasticity)
        : base(manager, duration)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(vibrato);
        _read = read;
        _write = write;
        _punch = punch;
        _swings = Math.Max(2, (int)MathF.Round(vibrato * Duration));
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        Configure(ease: Ease.Linear);
    }

    /// <summary>The offset, as a fraction of the punch, at progress <paramref name="t"/> (0 at both ends).</summary>
    public static float Swing(float t, int swings, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        float along = t * swings;
        int swing = Math.Min((int)along, swings - 1);
        float size = 1f - swing / (float)swings;
        float side = swing % 2 == 0 ? 1f : -elasticity;
        return MathF.Sin((along - swing) * MathF.PI) * size * side;
    }

    private protected override void CaptureStartValues() => _origin = _read();

    private protected override void Apply(float eased, int loop) => _write(_origin + _punch * Swing(eased, _swings, _elasticity));
}
