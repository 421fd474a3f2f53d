using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Hud;

/// <summary>Makes a HUD counter beat while one more step would lose the level, and stand still otherwise.</summary>
public sealed class WarningPulse : Behaviour
{
    public Transform? target;
    public float Scale = 1.18f;
    public float Beat = 0.32f;

    private Tween? _pulse;

    public bool IsPulsing => _pulse is { IsActive: true };

    public void SetWarning(bool on)
    {
        if (on == IsPulsing || target is null) return;
        _pulse?.Kill();
        _pulse = null;
        target.LocalScale = Vector3.One;
        if (on) _pulse = target.ScaleTo(Scale, Beat).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}
