using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Scenes;

/// <summary>A player that taps through the engine's input, as a person would: the canvas's buttons and things in the world.</summary>
public abstract class TapPlayer : Behaviour
{
    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    protected void CountTap() => Taps++;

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

/// <summary>A tap player of one mode's scene.</summary>
public abstract class TapPlayer<TScene> : TapPlayer
    where TScene : ModeScene
{
    /// <summary>The scene it plays.</summary>
    public TScene? Scene;
}
