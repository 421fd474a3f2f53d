using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>Small helpers that make canvas objects: an empty node, an image, a label, a button.</summary>
internal static class Widgets
{
    /// <summary>A full-screen panel covers the tallest screen the layout serves (9:19.5 at the canvas's width).</summary>
    public static readonly Vector2 FullScreen = new(1080f, 2400f);

    public static SceneObject Node(Transform parent, string name, Vector2 position)
    {
        SceneObject node = parent.SceneObject.World.CreateObject(name, parent);
        node.Transform.LocalPosition = new Vector3(position, 0f);
        return node;
    }

    /// <summary>An image at its picture's native size (or <paramref name="size"/> without one), scaled by <paramref name="scale"/>.</summary>
    public static Image Image(Transform parent, string name, Picture? picture, Vector2 position, float scale = 1f,
        bool blocksTaps = false, Vector2? size = null)
    {
        SceneObject node = Node(parent, name, position);
        node.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = node.AddBehaviour<Image>();
        image.Sprite = picture;
        image.BlocksTaps = blocksTaps;
        if (size is { } s) image.Size = s;
        else image.SetNativeSize();
        return image;
    }

    public static Label Label(Transform parent, string name, string text, Vector2 position, float fontSize, Vector2 size)
    {
        var label = Node(parent, name, position).AddBehaviour<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Size = size;
        return label;
    }

    /// <summary>An empty node kept <paramref name="inset"/> canvas units from a screen edge: a HUD bar that hugs it on any screen height.</summary>
    public static Transform EdgeBar(Transform parent, string name, ScreenEdge edge, float inset)
    {
        SceneObject bar = Node(parent, name, Vector2.Zero);
        bar.AddBehaviour(new ScreenEdgeAnchor { Edge = edge, Inset = inset });
        return bar.Transform;
    }

    /// <summary>Makes the widgets of <paramref name="node"/> and below it a button, running <paramref name="onClick"/> when given.</summary>
    public static Button Button(SceneObject node, Action? onClick = null)
    {
        var button = node.AddBehaviour<Button>();
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }

    /// <summary>The small, faint frame-rate readout; hidden or shown as a whole by its setting.</summary>
    public static SceneObject FrameRateReadout(Transform parent, Vector2 position)
    {
        Label fps = Label(parent, "FPS", "", position, 22f, new Vector2(180f, 40f));
        fps.Alpha = 0.5f;
        fps.SceneObject.AddBehaviour(new FPSCounter2 { fpsText = fps });
        return fps.SceneObject;
    }
}
