using System.Numerics;
using Tidepool.Engine;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;

namespace Tidepool.Game.Menus;

/// <summary>Something the keyboard can play: a button, or a container on the board.</summary>
public readonly record struct FocusTarget(Button? Button, ContainerView? Container)
{
    /// <summary>A container's extent around its centre, in world units at scale 1.</summary>
    private static readonly Vector2 ContainerHalfSize = new(0.45f, 0.62f);

    public static FocusTarget Of(Button button) => new(button, null);

    public static FocusTarget Of(ContainerView container) => new(null, container);

    /// <summary>The rectangle it covers, in canvas units.</summary>
    public (Vector2 Centre, Vector2 Size) CanvasBounds(GameWorld world)
    {
        if (Container is { } container)
        {
            Vector3 scale = container.Transform.LossyScale;
            var half = new Vector3(ContainerHalfSize.X * scale.X, ContainerHalfSize.Y * scale.Y, 0f);
            Vector2 low = world.Ui.WorldToCanvas(container.Transform.Position - half);
            Vector2 high = world.Ui.WorldToCanvas(container.Transform.Position + half);
            return ((low + high) / 2f, Vector2.Abs(high - low));
        }
        if (Button?.SceneObject.GetBehaviour<Widget>() is not { } face) return (Vector2.Zero, Vector2.Zero);
        Span<Vector2> corners = stackalloc Vector2[4];
        face.GetCanvasCorners(corners);
        return ((corners[0] + corners[2]) / 2f, Vector2.Abs(corners[2] - corners[0]));
    }

    /// <summary>Presses it through the engine's input, where a mouse press on it would land.</summary>
    public void Press(GameWorld world)
    {
        if (Container is { } container) world.Input.PressAt(container.Transform.Position);
        else if (Button is not null) world.Input.Press(world.Ui.CanvasToScreen(CanvasBounds(world).Centre));
    }

    public bool IsAlive => Container?.IsAlive ?? Button?.IsAlive ?? false;
}
