using Tidepool.Core.Rules;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>
/// The end of a parking level as players see it: a short banner with the result and why, shown a moment after the
/// rules decide so the last moves can be seen, and a tap anywhere to play on (the next level after a win, the same
/// one after a loss). It closes as soon as a level runs again, whoever started it.
/// </summary>
public sealed class ParkingResultBanner : Behaviour
{
    public GameManager_PARK? flow;
    /// <summary>What is shown while the banner is open: the dim that takes the tap, the panel and its texts.</summary>
    public SceneObject? panel;
    /// <summary>Fades the panel in.</summary>
    public FadingGroup? group;
    public Label? titleText;
    public Label? reasonText;
    public Label? promptText;
    /// <summary>Covers the screen while the banner is open: any tap plays on.</summary>
    public Button? button;
    public float showDelay = 0.6f;
    public float fadeTime = 0.3f;

    private bool _open;
    private float _readyAt;

    public bool IsOpen => _open;

    /// <summary>Open and faded in, so a tap plays on.</summary>
    public bool IsReady => _open && World.Time.Time >= _readyAt;

    protected override void Awake()
    {
        if (button is not null) button.Clicked += OnClicked;
        panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.Clicked -= OnClicked;
    }

    /// <summary>Opens on the flow's end and closes once a level runs again.</summary>
    protected override void Update()
    {
        if (flow is null) return;
        if (!_open && flow.gameOver && flow.Core is { State: not GameCore_PARK.GameOverState.None } core) Open(core.State, core.GameOverReason);
        else if (_open && !flow.gameOver) Close();
    }

    private void Open(GameCore_PARK.GameOverState state, string? reason)
    {
        bool won = state == GameCore_PARK.GameOverState.Win;
        if (titleText is not null) titleText.Text = won ? "LEVEL COMPLETE!" : "LEVEL FAILED";
        if (reasonText is not null) reasonText.Text = Explain(reason);
        if (promptText is not null) promptText.Text = won ? "CLICK TO PLAY THE NEXT LEVEL" : "CLICK TO TRY AGAIN";
        _open = true;
        _readyAt = World.Time.Time + showDelay + fadeTime;
        panel?.SetActive(true);
        if (group is null) return;
        World.Tweens.Kill(group);
        group.Alpha = 0f;
        group.FadeTo(1f, fadeTime).SetDelay(showDelay);
    }

    private void Close()
    {
        _open = false;
        if (group is not null) World.Tweens.Kill(group);
        panel?.SetActive(false);
    }

    private void OnClicked()
    {
        if (IsReady) flow?.PlayOn();
    }

    /// <summary>The rules' reason in the players' words; an unknown reason as it is.</summary>
    public static string Explain(string? reason) => reason switch
    {
        GameCore_PARK.REASON_WIN => "Every queue is cleared",
        GameCore_PARK.REASON_PARKED => "Too many bubbles parked",
        GameCore_PARK.REASON_NO_COMPLETION => "No container can be filled any more",
        _ => reason ?? "",
    };
}
