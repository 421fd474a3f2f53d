using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>
/// The mouse's answer to "can I play this?": a soft frame around the playable container under the pointer. It reads
/// what can be played from the keyboard's list of targets, so it frames exactly what a click would play.
/// </summary>
public sealed class PointerHover : Behaviour
{
    private const float Margin = 12f;
    /// <summary>Paler than the keyboard's highlight: the pointer only shows, the keyboard chooses.</summary>
    public static readonly Rgba FrameColour = Rgba.White.WithAlpha(0.55f);

    public KeyboardFocus? Focus;
    public Image? Frame;

    /// <summary>The container the frame marks; null while the pointer is over nothing playable.</summary>
    public FocusTarget? Hovered { get; private set; }

    protected override void Awake() => Frame?.SceneObject.SetActive(false);

    protected override void Update()
    {
        Hovered = null;
        if (Focus is not null && !World.Time.IsFrozen)
        {
            Vector2 pointer = World.Ui.ScreenToCanvas(World.Input.PointerPosition);
            foreach (FocusTarget target in Focus.Targets)
            {
                if (target.Container is null || !target.IsAlive) continue;
                (Vector2 centre, Vector2 size) = target.CanvasBounds(World);
                Vector2 offset = Vector2.Abs(pointer - centre);
                if (offset.X > size.X / 2f || offset.Y > size.Y / 2f) continue;
                Hovered = target;
                if (Frame is null) break;
                Frame.Transform.Position = new Vector3(centre, 0f);
                Frame.Size = size + new Vector2(2f * Margin);
                break;
            }
        }
        Frame?.SceneObject.SetActive(Hovered is not null);
    }
}
