using Tidepool.Core.Rules;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Analytics;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Flow;

/// <summary>
/// The controller of the dispenser-mode game: start-up, the life of one level attempt (a fresh level copy and
/// rules engine each time, the board and the HUD built on that copy), the end of an attempt, the debug keys,
/// and, during play, turning taps into rules calls and replaying their results on the board (the collect loop).
/// </summary>
public sealed partial class GameManager : ModeFlow<GameCore>
{
    /// <summary>The entry point to the last scene built's dispenser flow, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static GameManager? Instance { get; internal set; }

    public UIManager? uiManager;
    public GameOverView? gameOverView;
    public SceneObject? splashScreen;
    public Label? splashText;
    public Transform? forcePushAnchor;
    public IAnalytics? Analytics;

    /// <summary>How long start-up waits for the analytics to report initialised before it goes on without.</summary>
    public float AnalyticsTimeout = 5f;

    private bool _lastAttemptWon;
    private bool _waitingForSplash;

    public GameManager()
        : base(collectStartDelay: 0.25f, instructionDelay: 0.15f, bubblePullTime: 0.4f, queueContractTime: 0.4f)
    {
    }

    public Transform? ForcePushAnchor
    {
        get => forcePushAnchor;
        set => forcePushAnchor = value;
    }

    /// <summary>The splash asks for a tap before the resumed level starts.</summary>
    public bool IsWaitingForSplash => _waitingForSplash;

    protected override void Start() => StartRoutine(Init());
}
