using System.Numerics;
using Tidepool.Art;
using Tidepool.Art.Scenery;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;
using static Tidepool.Art.Layout.ParkingLayout;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The parking-mode scene, composed in code: camera, aquarium, the parking row along the top path, the board of
/// every queue, feedback services, a small HUD with the balance and the release button, and the end screen, with every reference
/// and value an editor would set. Laid out for portrait screens from 9:16 to 9:19.5: the HUD on top, the parking row
/// running along above the water and down a chute at its right end, the aquarium in the middle, and below it one
/// column per queue whose head's mouth opens into the aquarium's floor.
/// </summary>
public sealed partial class ParkingScene : ModeScene
{
    /// <summary>
    /// The heads' centres: a head's emit point (0.7 above its centre) lies on the top face of the aquarium's floor, so a
    /// bubble launched from it that turns solid inside the floor is pushed up into the water, never down below it.
    /// </summary>
    private const float ColumnsTopY = WaterBottom - 0.7f;
    private const float ColumnsHalfWidth = 2.25f;
    /// <summary>The window's bottom at 9:16, the shortest screen the scene is laid out for, less a margin.</summary>
    private const float ColumnsBottomY = -OrthographicSize + 0.05f;

    private ParkingScene(GameWorld world)
        : base(world) => EndScreenWidgets.AddLayers(world);

    public GameManager_PARK Flow { get; private set; } = null!;
    public SplineContainer TopPath { get; private set; } = null!;
    public ParkingHud Hud { get; private set; } = null!;
    public Label LevelTitle { get; private set; } = null!;
    public Label ParkedCounter { get; private set; } = null!;
    public ReleaseParkedView Release { get; private set; } = null!;
    public Button ReleaseButton { get; private set; } = null!;
    public ParkingLesson Lesson { get; private set; } = null!;
    public ParkingAutoplayBot? Bot { get; private set; }

    /// <summary>
    /// Builds the whole scene into <paramref name="world"/>. The flow starts on the first frame: it reads the levels of
    /// <see cref="SceneOptions.LevelFolder"/> and plays level <see cref="SceneOptions.StartLevel"/> (when it is negative,
    /// the one after the last parking level won), then on in order.
    /// </summary>
    public static ParkingScene Create(GameWorld world, SceneOptions options) => Build(world, options, w => new ParkingScene(w));

    /// <summary>The parking mode keeps its own last level won; the coin balance is shared, and a first win pays into it here too.</summary>
    public override GameMode Mode => GameMode.Parking;

    private protected override string LastPlayedKey => PlayerProgress.ParkingLastPlayedLevelKey;

    /// <summary>The top path with the parking row and its channel, the aquarium and the board.</summary>
    private protected override void BuildWorld(SceneAssets assets)
    {
        ParkingScenery scenery = assets.ParkingScenery;
        TopPath = Stage.TopPath(World, TopPathPieces());
        Stage.Sprite(World, null, "ParkingChannel", scenery.Channel, new Vector3(ParkingScenery.ChannelCentre, 0f), -30);
        // The catcher spans the parking row, so a caught bubble steps straight up onto the path.
        Emitter = Stage.Aquarium(World, scenery.Aquarium, WaterBottom, WaterSide, ParkingRowY, TopPath);
        BoardServices services = Stage.Services(World, assets.Templates, Emitter);
        Sounds = services.Sounds;

        Board = World.CreateObject("Board").AddBehaviour(new LevelVisualizer
        {
            Services = services,
            Layout = BoardLayout.QueueColumns,
            containerPrefab = assets.Templates.Container,
            bubblePrefab = assets.Templates.Bubble,
            queuesTopY = ColumnsTopY,
            QueuesBottomY = ColumnsBottomY,
            queuesXMin = -ColumnsHalfWidth,
            queuesXMax = ColumnsHalfWidth,
        });
    }

    /// <summary>The HUD with the release button, and the end screen over it (the parking mode has no unlocks).</summary>
    private protected override void BuildScreens(SceneAssets assets)
    {
        BuildHud(assets.Hud, assets.ParkingScenery);
        BuildEndScreen(assets.Hud, withUnlockMeter: false);
    }

    /// <summary>The flow, wired to the board's taps and reports and to the HUD's buttons.</summary>
    private protected override IReloadableFlow BuildFlow(SceneOptions options)
    {
        Flow = World.CreateObject("GameManager_PARK").AddBehaviour(new GameManager_PARK { releaseParkedView = Release, EndScreen = EndScreen });
        Emitter.ParkingFlow = Flow;
        Hud.Flow = Flow;
        Flow.PositionRestored += Hud.Refresh;
        (Hud.Focus, Hud.ReleaseButton) = (Menus.Focus, ReleaseButton);
        (Lesson.Flow, Lesson.Focus, Lesson.ReleaseButton) = (Flow, Menus.Focus, ReleaseButton);
        Flow.MoveGuard = Lesson;
        Flow.PositionRestored += Lesson.OnPositionRestored;
        Release.Flow = Flow;
        WireFlow(Flow, options);
        Shortcuts.Add(Key.O, ReleaseButton);
        return Flow;
    }

    /// <summary>Under the parked counter and the release button.</summary>
    private protected override (ScreenEdge Edge, float Inset) NoticePlace => (ScreenEdge.Top, 270f);

    private protected override void AddBot() => Bot = World.CreateObject("Autoplay").AddBehaviour(new ParkingAutoplayBot { Scene = this });

    /// <summary>What the keyboard can play now: the menu's page, the end screen's button, or every queue's unplayed head and the buttons.</summary>
    private protected override void CollectFocusTargets(List<FocusTarget> into)
    {
        if (Menus.CollectFocusTargets(into)) return;
        // The end screen covers the board and the HUD: its button is all there is to press.
        if (EndScreen.IsOpen)
        {
            GameMenus.AddIfPlayable(into, EndScreenButton);
            return;
        }
        if (Flow.Level is { } level && !Flow.gameOver)
        {
            foreach (QueueData queue in level.queues)
                if (queue.containers is [{ wasPlayed: false, id: { } id }, ..] && Board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
                    into.Add(FocusTarget.Of(view));
            if (Flow.Core?.GetParkedSnapshot().Count > 0) GameMenus.AddIfPlayable(into, ReleaseButton);
            GameMenus.AddIfPlayable(into, HintButton);
            GameMenus.AddIfPlayable(into, UndoButton);
        }
        GameMenus.AddIfPlayable(into, PauseButton);
        GameMenus.AddIfPlayable(into, RestartButton);
    }

    /// <summary>Where a floating bubble may be: inside the aquarium, up to the top of its catcher.</summary>
    internal static Soak.WaterBox Water => new(-WaterSide, WaterSide, WaterBottom, ParkingRowY + Stage.CatcherHeight / 2f);
}
