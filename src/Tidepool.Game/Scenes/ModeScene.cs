using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The builder of both modes' scenes: it builds, in one order, the catalogue with the player's store and settings, the
/// stage (camera, sea, services, then the mode's world), the mode's screens, the menus, the flow, the level file's
/// follower and the bot, and holds what every scene has (the board and its services, the buttons every HUD has, the
/// menus, the hint). A mode's scene is its pieces: its world, its screens, its flow (wired through
/// <see cref="WireFlow"/>) and its bot.
/// </summary>
public abstract class ModeScene
{
    /// <summary>Half the visible height on a 9:16 screen; narrower screens see more height, never less width.</summary>
    public const float OrthographicSize = 5f;

    private protected ModeScene(GameWorld world) => World = world;

    public GameWorld World { get; }
    public ModelManager Model { get; private protected set; } = null!;
    public LevelVisualizer Board { get; private protected set; } = null!;
    public BubbleEmitter Emitter { get; private protected set; } = null!;
    public SoundsManager Sounds { get; private protected set; } = null!;
    public OrthographicCamera Camera { get; private protected set; } = null!;
    public Button RestartButton { get; private protected set; } = null!;
    public HintAdvisor Hint { get; private protected set; } = null!;
    public Button HintButton { get; private protected set; } = null!;
    public Button PauseButton { get; private protected set; } = null!;
    public UndoOffer Undo { get; private protected set; } = null!;
    public Button UndoButton { get; private protected set; } = null!;
    public GameMenus Menus { get; private protected set; } = null!;
    public PlayerSettings Settings { get; private protected set; } = null!;
    /// <summary>The HUD's coin balance, which the end screen's coins fly into.</summary>
    public BalanceView Balance { get; private protected set; } = null!;
    public GameOverView EndScreen { get; private set; } = null!;
    /// <summary>The level's name under the HUD's title at the start of each attempt.</summary>
    public LevelNameView LevelName { get; private set; } = null!;
    public Button EndScreenButton { get; private set; } = null!;
    /// <summary>The loss screen's UNDO, beside TRY AGAIN.</summary>
    public Button EndScreenUndoButton { get; private set; } = null!;

    /// <summary>The player's keys for the HUD's buttons: R restarts, and the mode's own.</summary>
    public ButtonShortcuts Shortcuts { get; private set; } = null!;

    /// <summary>Follows the level file played, when the scene plays one.</summary>
    public LevelFileFollower? LevelFile { get; private set; }

    /// <summary>The frame-rate corner, which the settings page shows and hides; placed by the mode's HUD.</summary>
    private protected SceneObject? FrameRateReadout { get; set; }

    /// <summary>Builds the whole scene a new <typeparamref name="TScene"/> is into <paramref name="world"/>; its flow starts on the first frame.</summary>
    private protected static TScene Build<TScene>(GameWorld world, SceneOptions options, Func<GameWorld, TScene> create)
        where TScene : ModeScene
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        SceneAssets assets = options.Assets ?? SceneAssets.Create();
        TScene scene = create(world);
        scene.BuildCatalogue(options, assets.Hud);
        scene.BuildStage(assets);
        scene.BuildScreens(assets);
        // A level file names its mode: such a run plays that one file, and offers no other mode.
        GameMode? otherMode = options.LevelFile is null ? ModeScenes.Next(scene.Mode) : null;
        scene.Menus = MenuScreens.Build(world, assets.Hud, scene.Settings, scene.Sounds, scene.Board, assets.BoardWithSymbols, scene.FrameRateReadout!, otherMode, scene.NoticePlace);
        scene.Menus.Menu.ModeChosen += scene._modeChoice!.Save;
        IReloadableFlow flow = scene.BuildFlow(options);
        // Last of all: the level file's follower when the scene plays one file.
        if (options.LevelFile is not null) scene.LevelFile = LevelFilePanel.Build(world, scene.Model, flow, assets.Hud);
        if (options.Autoplay) scene.AddBot();
        return scene;
    }

    /// <summary>The catalogue on the progress store of the options (opened from the data folder when none is given), with the player's settings in it.</summary>
    private void BuildCatalogue(SceneOptions options, HudArt art)
    {
        KeyValueStore store = options.Progress ?? new KeyValueStore(Path.Combine(options.DataFolder, KeyValueStore.FileName), World.Log);
        Settings = options.Settings ?? new PlayerSettings(store);
        _modeChoice = new ModeChoice(store);
        var model = new ModelManager
        {
            LevelFolder = options.LevelFolder,
            LevelFile = options.LevelFile,
            Mode = Mode,
            Progress = new PlayerProgress(store, LastPlayedKey),
        };
        DressCatalogue(model, art);
        Model = World.CreateObject("ModelManager").AddBehaviour(model);
    }

    /// <summary>The rules the scene plays.</summary>
    public abstract GameMode Mode { get; }

    /// <summary>Keeps the mode the player switches to in the pause menu.</summary>
    private ModeChoice? _modeChoice;

    /// <summary>The store's key of the mode's last level won.</summary>
    private protected abstract string LastPlayedKey { get; }

    /// <summary>The mode's pictures the catalogue hands out.</summary>
    private protected virtual void DressCatalogue(ModelManager model, HudArt art)
    {
    }

    /// <summary>The camera and the sea, then the mode's world (which makes the board's services beside its aquarium).</summary>
    private void BuildStage(SceneAssets assets)
    {
        Camera = Stage.Camera(World, OrthographicSize);
        Stage.Sprite(World, null, "Sea", assets.Scenery.Background, Vector3.Zero, -100);
        BuildWorld(assets);
    }

    /// <summary>The mode's world on the sea: the top path and its channel, the aquarium with its emitter, and the board.</summary>
    private protected abstract void BuildWorld(SceneAssets assets);

    /// <summary>The mode's screen-space parts: its HUD (with the restart, pause and hint buttons and the frame-rate corner) and its end screens.</summary>
    private protected abstract void BuildScreens(SceneAssets assets);

    /// <summary>The mode's flow, wired to everything it drives; it starts on the first frame.</summary>
    private protected abstract IReloadableFlow BuildFlow(SceneOptions options);

    /// <summary>The level's name under the HUD's title, at <paramref name="at"/> in <paramref name="parent"/>; hidden until an attempt starts.</summary>
    private protected void BuildLevelName(Transform parent, Vector2 at)
    {
        SceneObject node = Widgets.Node(parent, "LevelName", at);
        var group = node.AddBehaviour(new FadingGroup { Alpha = 0f });
        Label text = Widgets.Label(node.Transform, "Text", "", Vector2.Zero, 36f, new Vector2(560f, 46f));
        text.Alpha = 0.9f;
        LevelName = node.AddBehaviour(new LevelNameView { Text = text, Group = group });
    }

    /// <summary>Where the mode's message line stands: the screen edge and the distance from it, in canvas units.</summary>
    private protected abstract (ScreenEdge Edge, float Inset) NoticePlace { get; }

    /// <summary>The end screen both modes share, closed, over the HUD.</summary>
    private protected void BuildEndScreen(HudArt art, bool withUnlockMeter) =>
        (EndScreen, EndScreenButton, EndScreenUndoButton) = EndScreenWidgets.Build(World, art, withUnlockMeter);

    /// <summary>The mode's autoplay bot.</summary>
    private protected abstract void AddBot();

    /// <summary>
    /// Hands the flow what every flow drives (the catalogue, the board, the emitter, the level to start, the camera's
    /// size) and hands the board's taps, the menus, the keyboard's targets, the hint and the restart button the flow;
    /// the balance, the hint and the end screen get the catalogue and the sounds.
    /// </summary>
    private protected void WireFlow<TRules>(ModeFlow<TRules> flow, SceneOptions options)
        where TRules : RulesEngine
    {
        flow.modelManager = Model;
        flow.visualizer = Board;
        flow.Emitter = Emitter;
        flow.currentLevelIndex = options.StartLevel;
        flow.DebugKeys = options.DebugKeys;
        flow.referenceSize = Camera.OrthographicSize;
        EntryPoints.Publish(this, flow);
        Board.ContainerPlayer = flow;
        Menus.Menu.Flow = flow;
        Menus.LevelMap.Flow = flow;
        PauseButton.Clicked += Menus.Menu.Open;
        Menus.Focus.CollectTargets = CollectFocusTargets;
        Hint.Board = flow;
        Hint.modelManager = Model;
        Hint.Notice = Menus.Notice;
        Undo.Board = flow;
        Undo.modelManager = Model;
        Undo.Notice = Menus.Notice;
        // From the end screen too: the restart leaves whatever screen shows.
        RestartButton.Clicked += flow.PlayLevelAgain;
        Shortcuts = World.CreateObject("Shortcuts").AddBehaviour(new ButtonShortcuts()).Add(Key.R, RestartButton);
        Balance.modelManager = Model;
        Hint.CoinsSpent += Balance.SetToSaved;
        Undo.CoinsSpent += Balance.SetToSaved;
        EndScreen.UndoOffer = Undo;
        (EndScreen.balance, EndScreen.Sounds) = (Balance, Sounds);
        flow.AttemptStarted += level => LevelName.Show(level.name);
        Model.SkippedAfterStart += count => Menus.Notice.Show(ModelManager.SkippedFilesLine(count));
        foreach (GoldCoinView coin in EndScreen.availableCoinViews) coin.Sounds = Sounds;
    }

    /// <summary>What the keyboard can play now, in the mode's order.</summary>
    private protected abstract void CollectFocusTargets(List<FocusTarget> into);
}
