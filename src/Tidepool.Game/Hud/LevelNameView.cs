using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>The level's name under the HUD's "LEVEL N" at the start of each attempt, in both modes: it fades in, stays a while and fades out.</summary>
public sealed class LevelNameView : Behaviour
{
    public Label? Text;
    public FadingGroup? Group;
    public float FadeTime = 0.4f;
    public float HoldTime = 3f;

    private Tween? _showing;

    /// <summary>True while the name is on screen, fading included.</summary>
    public bool IsShowing => Group is { Alpha: > 0f };

    /// <summary>Shows <paramref name="name"/>; a level without one shows nothing.</summary>
    public void Show(string? name)
    {
        if (Group is null || Text is null) return;
        _showing?.Kill();
        _showing = null;
        Group.Alpha = 0f;
        if (string.IsNullOrWhiteSpace(name)) return;
        Text.Text = name.Trim();
        _showing = World.Tweens.Sequence()
            .Append(Group.FadeTo(1f, FadeTime))
            .AppendInterval(HoldTime)
            .Append(Group.FadeTo(0f, FadeTime))
            .LinkTo(SceneObject);
    }
}
