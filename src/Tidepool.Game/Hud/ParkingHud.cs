using System.Globalization;
using Tidepool.Core.Rules;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Hud;

/// <summary>
/// The parking mode's small HUD: the level number, the balance as saved when an attempt starts, the parked bubbles
/// against the level's limit (warning colour once one more would lose), and the release button's state (active while
/// bubbles are parked and the level runs; beating, with the keyboard's highlight on it, while it is the move).
/// </summary>
public sealed class ParkingHud : Behaviour
{
    public const string WarningColour = "#FF8A1E";

    public GameManager_PARK? Flow;
    public Label? levelText;
    public Label? ParkedLabel;
    public ReleaseParkedView? releaseParkedView;
    public BalanceView? balance;
    /// <summary>Beats the parked counter while one more parked bubble would lose.</summary>
    public WarningPulse? ParkedWarning;
    /// <summary>Beats the release button while the release is the move.</summary>
    public WarningPulse? ReleasePulse;
    /// <summary>The keyboard's highlight, which goes to the release button when the release becomes the move.</summary>
    public KeyboardFocus? Focus;
    public Button? ReleaseButton;

    private int _shownAttempt = -1;
    private int _shownLevel = -1;
    private (int Parked, int Limit) _shownParked = (-1, -1);
    private bool? _shownActive;

    protected override void Update() => Refresh();

    /// <summary>Brings the texts and the button up to date with the flow; a text changes only when its figure does.</summary>
    public void Refresh()
    {
        if (Flow?.Core is not { } core || Flow.Level is not { } level) return;
        if (Flow.AttemptStamp != _shownAttempt)
        {
            _shownAttempt = Flow.AttemptStamp;
            balance?.ShowSaved();
        }
        if (Flow.currentLevelIndex != _shownLevel)
        {
            _shownLevel = Flow.currentLevelIndex;
            if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "LEVEL {0}", _shownLevel + 1);
        }

        var parked = (core.GetParkedSnapshot().Count, Math.Max(0, level.parkingLoseThreshold));
        if (parked != _shownParked)
        {
            _shownParked = parked;
            if (ParkedLabel is not null) ParkedLabel.Text = ParkedText(parked.Item1, parked.Item2);
        }

        ParkedWarning?.SetWarning(!Flow.gameOver && parked.Item1 >= parked.Item2);
        bool releaseIsTheMove = !Flow.IsCollecting && ParkingAdvice.IsReleaseTheMove(core);
        if (releaseIsTheMove && ReleasePulse is { IsPulsing: false } && ReleaseButton is not null) Focus?.MoveTo(FocusTarget.Of(ReleaseButton));
        ReleasePulse?.SetWarning(releaseIsTheMove);
        bool active = !Flow.gameOver && parked.Item1 > 0;
        if (active == _shownActive) return;
        _shownActive = active;
        releaseParkedView?.UpdateReleaseButtonState(active);
    }

    /// <summary>"PARKED 2/5"; in the warning colour when the next parked bubble loses the level.</summary>
    public static string ParkedText(int parked, int limit)
    {
        string text = string.Format(CultureInfo.InvariantCulture, "PARKED {0}/{1}", parked, limit);
        return parked >= limit ? $"<color={WarningColour}>{text}</color>" : text;
    }
}
