using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Soak;

/// <summary>
/// A fast, careless player: every 0.1 to 0.5 s it taps something it may tap, through the engine's input, with the
/// world's random source. The screens between attempts are tapped through as soon as they take a tap.
/// </summary>
public abstract class RandomTapper : Behaviour
{
    public const float ShortestPause = 0.1f;
    public const float LongestPause = 0.5f;

    private float _nextTapAt;

    public int Taps { get; private set; }

    protected override void Update()
    {
        if (PressWaitingScreen() || World.Time.Time < _nextTapAt) return;
        if (!TryTap()) return;
        Taps++;
        _nextTapAt = World.Time.Time + World.Random.Range(ShortestPause, LongestPause);
    }

    /// <summary>Taps the button of a screen that waits for one; true when it did.</summary>
    protected abstract bool PressWaitingScreen();

    /// <summary>Taps one of the things the player may tap now; false when there is none.</summary>
    protected abstract bool TryTap();

    protected bool Press(Button button)
    {
        Vector3 p = button.Transform.Position;
        World.Input.Press(World.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        return true;
    }

    protected bool PressAt(Transform target)
    {
        World.Input.PressAt(target.Position);
        return true;
    }
}
