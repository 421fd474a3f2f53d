using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>A short line at the foot of the screen ("Sound off") that fades away by itself, also while the game is paused.</summary>
public sealed class Notice : Behaviour
{
    public SceneObject? box;
    public FadingGroup? group;
    public Label? text;
    public float showTime = 1.2f;
    public float fadeTime = 0.3f;

    private float _age = float.PositiveInfinity;

    public bool IsShowing => box?.ActiveSelf == true;

    public void Show(string message)
    {
        if (text is not null) text.Text = message;
        _age = 0f;
        if (group is not null) group.Alpha = 1f;
        box?.SetActive(true);
    }

    protected override void Awake() => box?.SetActive(false);

    // Wall-clock time: a notice shown from the pause menu still goes away.
    protected override void Update()
    {
        if (!IsShowing) return;
        _age += World.Time.UnscaledDeltaTime;
        if (group is not null) group.Alpha = Math.Clamp((showTime + fadeTime - _age) / fadeTime, 0f, 1f);
        if (_age >= showTime + fadeTime) box?.SetActive(false);
    }
}
