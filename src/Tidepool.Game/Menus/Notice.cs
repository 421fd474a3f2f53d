using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>
/// The one line of messages over the board, so no two are ever drawn over each other: a passing notice ("Sound off")
/// that fades away by itself, also while the game is paused, and a lasting answer (a hint's, until the next move) that
/// shows whenever no notice passes and the game runs. A notice shows over the answer while it lasts; the answer then
/// comes back.
/// </summary>
public sealed class Notice : Behaviour
{
    public SceneObject? Box;
    public FadingGroup? Group;
    public Label? Text;
    public float ShowTime = 1.2f;
    public float FadeTime = 0.3f;

    private float _age = float.PositiveInfinity;
    private string _held = "";

    public bool IsShowing => Box?.ActiveSelf == true;

    /// <summary>The lasting answer, shown or waiting for a notice to pass; empty when there is none.</summary>
    public string HeldText => _held;

    /// <summary>A passing notice: it shows at once, over the lasting answer, and fades.</summary>
    public void Show(string message)
    {
        if (Text is not null) Text.Text = message;
        _age = 0f;
        if (Group is not null) Group.Alpha = 1f;
        Box?.SetActive(true);
    }

    /// <summary>The lasting answer from now on; empty takes it away.</summary>
    public void Hold(string message)
    {
        _held = message;
        if (!IsPassing) ShowHeld();
    }

    protected override void Awake() => Box?.SetActive(false);

    // Wall-clock time: a notice shown from the pause menu still goes away.
    protected override void Update()
    {
        if (!IsPassing)
        {
            ShowHeld();
            return;
        }
        _age += World.Time.UnscaledDeltaTime;
        if (Group is not null) Group.Alpha = Math.Clamp((ShowTime + FadeTime - _age) / FadeTime, 0f, 1f);
        if (!IsPassing) ShowHeld();
    }

    private bool IsPassing => _age < ShowTime + FadeTime;

    /// <summary>The lasting answer, unless there is none or the pause menu covers the board it is about.</summary>
    private void ShowHeld()
    {
        bool show = _held.Length > 0 && !World.Time.IsFrozen;
        if (show)
        {
            if (Text is not null && Text.Text != _held) Text.Text = _held;
            if (Group is not null) Group.Alpha = 1f;
        }
        if (IsShowing != show) Box?.SetActive(show);
    }
}
