using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>The level's name under the HUD's "LEVEL N" at the start of each attempt, in both modes: it fades in, stays a while and fades out.</summary>
public sealed class LevelNameView : Behaviour
{
    public Label? text;
    public FadingGroup? group;
    public float fadeTime = 0.4f;
    public float holdTime = 3f;

    private Tween? _showing;

    /// <summary>True while the name is on screen, fading included.</summary>
    public bool IsShowing => group is { Alpha: > 0f };

    /// <summary>Shows <paramref name="name"/>; a level without one shows nothing.</summary>
    public void Show(string? name)
    {
        if (group is null || text is null) return;
        _showing?.Kill();
        _showing = null;
        group.Alpha = 0f;
        if (string.IsNullOrWhiteSpace(name)) return;
        text.Text = name.Trim();
        _showing = World.Tweens.Sequence()
            .Append(group.FadeTo(1f, fadeTime))
            .AppendInterval(holdTime)
            .Append(group.FadeTo(0f, fadeTime))
            .LinkTo(SceneObject);
    }
}
