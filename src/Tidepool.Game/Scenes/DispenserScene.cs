using System.Numerics;
using Tidepool.Art;
using Tidepool.Art.Scenery;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Analytics;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;
using static Tidepool.Art.Layout.DispenserLayout;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The dispenser-mode scene, composed in code: camera, aquarium, top path, board, feedback services, HUD, splash,
/// tutorial pictures and end screen, with every reference and value an editor would set. Laid out for portrait
/// screens from 9:16 to 9:19.5: the HUD on top, the queue winding along the top path, the aquarium in the middle,
/// the dispenser row below it.
/// </summary>
public sealed partial class DispenserScene : ModeScene
{
    /// <summary>Drawing layers of the canvases, back to front.</summary>
    public const string HudLayer = SortingLayers.Default;
    public const string OverlayLayer = "Overlay";

    private const float DispensersY = -2f;

    private DispenserScene(GameWorld world)
        : base(world)
    {
        EndScreenWidgets.AddLayers(world);
        world.SortingLayers.Add(OverlayLayer);
    }

    public GameManager Flow { get; private set; } = null!;
    public UIManager Hud { get; private set; } = null!;
    public ForcePushView ForcePush { get; private set; } = null!;
    public TutorialImageView Tutorial { get; private set; } = null!;
    public Button TutorialButton { get; private set; } = null!;
    public SceneObject Splash { get; private set; } = null!;
    public Label SplashText { get; private set; } = null!;
    public Button SplashButton { get; private set; } = null!;
    public Label AquariumCounter { get; private set; } = null!;
    public AutoplayBot? Bot { get; private set; }

    /// <summary>
    /// Builds the whole scene into <paramref name="world"/>. The flow starts on the first frame: it reads the levels,
    /// shows the splash and, once the analytics are up, starts a level or waits for a tap.
    /// </summary>
    public static DispenserScene Create(GameWorld world, SceneOptions options) => Build(world, options, w => new DispenserScene(w));

    public override GameMode Mode => GameMode.Dispenser;

    private protected override string LastPlayedKey => PlayerProgress.LAST_PLAYED_LEVEL;

    /// <summary>The unlock meter's pictures and the colours' pictures of the tutorial cards.</summary>
    private protected override void DressCatalogue(ModelManager model, HudArt art)
    {
        model.unlockBGs = [.. art.MeterBackgrounds];
        model.unlockFills = [.. art.MeterFills];
        model.unlockColorsSprites = [.. art.ColourPictures];
    }

    /// <summary>The aquarium with walls, floor and top catcher, the top path and its channel, the exit pipe and the board.</summary>
    private protected override void BuildWorld(SceneAssets assets)
    {
        DispenserScenery scenery = assets.Scenery;
        SplineContainer path = Stage.TopPath(World, TopPathPieces());
        Stage.Sprite(World, null, "QueueChannel", scenery.Channel, new Vector3(DispenserScenery.ChannelCentre, 0f), -30);
        // The catcher spans the queue's row.
        Emitter = Stage.Aquarium(World, scenery.Aquarium, WaterBottom, WaterSide, QueueRowY, path);
        BoardServices services = Stage.Services(World, assets.Templates, Emitter);
        Sounds = services.Sounds;

        SceneObject pipe = Stage.Sprite(World, null, "ExitPipe", scenery.ExitPipe,
            new Vector3(-DispenserRowHalfWidth, DispensersY - 0.3f - DispenserScenery.ExitPipeSize.Y / 2f, 0f), -20).SceneObject;
        Board = World.CreateObject("Board").AddBehaviour(new LevelVisualizer
        {
            Services = services,
            containerPrefab = assets.Templates.Container,
            bubblePrefab = assets.Templates.Bubble,
            dispenserHeadPrefab = assets.Templates.DispenserHead,
            exitPipe = pipe,
            topSpline = path,
            queuesTopY = QueueRowY,
            queuesXMin = -DispenserRowHalfWidth,
            queuesXMax = DispenserRowHalfWidth,
            dispenserFixedSpacing = 1.05f,
            dispensersY = DispensersY,
            containerYOffset = 0.65f,
        });
        pipe.SetActive(false);
    }

    /// <summary>The HUD, the end screen, and the tutorial picture and splash over them.</summary>
    private protected override void BuildScreens(SceneAssets assets)
    {
        BuildHud(assets.Hud);
        BuildEndScreen(assets.Hud, withUnlockMeter: true);
        BuildOverlays(assets.Hud);
    }

    private protected override IReloadableFlow BuildFlow(SceneOptions options)
    {
        IAnalytics analytics = options.Analytics ?? World.CreateObject("Analytics").AddBehaviour(new LocalAnalytics
        {
            EventFile = Path.Combine(options.DataFolder, LocalAnalytics.FileName),
        });
        Flow = World.CreateObject("GameManager").AddBehaviour(new GameManager
        {
            uiManager = Hud,
            gameOverView = EndScreen,
            splashScreen = Splash,
            splashText = SplashText,
            forcePushAnchor = _forcePushAnchor,
            Analytics = analytics,
        });
        WireFlow(Flow, options);
        Shortcuts.Add(Key.F, ForcePush.button!);
        (Hud.Flow, Hud.modelManager) = (Flow, Model);
        // The unlock meter's schedule and pictures.
        EndScreen.modelManager = Model;
        ForcePush.Flow = Flow;
        Tutorial.Sounds = Sounds;
        SplashButton.Clicked += Flow.SplashClicked;
        TutorialButton.Clicked += Flow.HideTutorialImage;
        return Flow;
    }

    /// <summary>Above the bottom bar's buttons, below the dispenser row.</summary>
    private protected override (ScreenEdge Edge, float Inset) NoticePlace => (ScreenEdge.Bottom, 345f);

    private protected override void AddBot() => Bot = World.CreateObject("Autoplay").AddBehaviour(new AutoplayBot { Scene = this });

    /// <summary>What the keyboard can play now: the menu's page, a waiting screen's button, or the board's unplayed dispensers and buttons.</summary>
    private protected override void CollectFocusTargets(List<FocusTarget> into)
    {
        if (Menus.CollectFocusTargets(into)) return;
        // A waiting screen covers the board and the HUD: its button is all there is to press.
        if (Flow.IsWaitingForSplash) GameMenus.AddIfPlayable(into, SplashButton);
        else if (Tutorial.IsShowing) GameMenus.AddIfPlayable(into, TutorialButton);
        else if (EndScreen.IsOpen)
        {
            GameMenus.AddIfPlayable(into, EndScreenButton);
            GameMenus.AddIfPlayable(into, EndScreenUndoButton);
        }
        else if (Flow is { Core: not null, IsGameOver: false, Level: { } level })
        {
            // The row stands slot 0 at the right: the highlight walks it from the left, as it is read.
            for (int slot = level.dispensers.Count - 1; slot >= 0; slot--)
                if (level.dispensers[slot] is { wasPlayed: false, id: { } id } && Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
                    into.Add(FocusTarget.Of(view));
            if (ForcePush.IsEnabled) GameMenus.AddIfPlayable(into, ForcePush.button);
            GameMenus.AddIfPlayable(into, HintButton);
            GameMenus.AddIfPlayable(into, UndoButton);
            GameMenus.AddIfPlayable(into, PauseButton);
            GameMenus.AddIfPlayable(into, RestartButton);
        }
    }

    private const float DispenserRowHalfWidth = 2.1f;

    /// <summary>Where a floating bubble may be: inside the aquarium, up to the top of its catcher.</summary>
    internal static Soak.WaterBox Water => new(-WaterSide, WaterSide, WaterBottom, QueueRowY + Stage.CatcherHeight / 2f);
}
