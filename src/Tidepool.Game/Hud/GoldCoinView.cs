using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Game.Board;

namespace Tidepool.Game.Hud;

/// <summary>One coin of the end screen's reward: it spins while shown and flies into the HUD's balance.</summary>
public sealed class GoldCoinView : Behaviour
{
    private const float FlightTime = 1f;
    private const int SpinTurns = 200;

    public Tween? spinSequence;
    public Transform? coinRect;
    public SoundsManager? Sounds;

    /// <summary>The coin's local position at creation.</summary>
    public Vector2 startPos;

    private Transform Rect => coinRect ?? Transform;

    protected override void Awake()
    {
        Vector3 p = Rect.LocalPosition;
        startPos = new Vector2(p.X, p.Y);
    }

    protected override void OnEnable()
    {
        spinSequence?.Kill();
        spinSequence = World.Tweens.Sequence()
            .Append(Rect.RotateLocalBy(new Vector3(0f, 360f, 0f), 1f).SetEase(Ease.Linear))
            .SetLoops(SpinTurns, LoopType.Incremental)
            .LinkTo(SceneObject);
    }

    protected override void OnDisable()
    {
        spinSequence?.Kill();
        spinSequence = null;
    }

    /// <summary>Flies to the world point <paramref name="target"/>; on arrival a tap of feedback, then it hides and runs <paramref name="done"/>.</summary>
    public void FlyToBalance(Vector3 target, Action? done)
    {
        Rect.MoveTo(target, FlightTime).SetEase(Ease.InCirc).OnComplete(() =>
        {
            Sounds?.PlayHaptics(SoundsManager.TapticsStrenght.Light);
            Sounds?.PlayCoinReachBalance();
            SceneObject.SetActive(false);
            done?.Invoke();
        });
    }

    public void SetPosition() => Rect.LocalPosition = new Vector3(startPos, 0f);
}
