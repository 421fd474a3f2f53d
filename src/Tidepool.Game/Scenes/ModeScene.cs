using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What the scenes of both modes hold and build alike: the catalogue's store and the player's settings, the board and
/// its services, the buttons every HUD has, the menus, the hint, and the level file's follower. A mode's scene adds
/// its stage, its HUD and its flow, and wires the flow in through <see cref="WireFlow"/>.
/// </summary>
public abstract class ModeScene
{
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
    public GameMenus Menus { get; private protected set; } = null!;
    public PlayerSettings Settings { get; private protected set; } = null!;

    /// <summary>Follows the level file played, when the scene plays one.</summary>
    public LevelFileFollower? LevelFile { get; private set; }

    /// <summary>The frame-rate corner, which the settings page shows and hides; placed by the mode's HUD.</summary>
    private protected SceneObject? FrameRateReadout { get; set; }

    /// <summary>The progress store of the options (opened from the data folder when none is given), with the player's settings in it.</summary>
    private protected KeyValueStore OpenStore(SceneOptions options)
    {
        KeyValueStore store = options.Progress ?? new KeyValueStore(Path.Combine(options.DataFolder, KeyValueStore.FileName), World.Log);
        Settings = options.Settings ?? new PlayerSettings(store);
        return store;
    }

    /// <summary>The pause menu, the settings and the level map, over the HUD and the board.</summary>
    private protected void BuildMenus(SceneAssets assets) =>
        Menus = MenuScreens.Build(World, assets.Hud, Settings, Sounds, Board, assets.BoardWithSymbols, FrameRateReadout!);

    /// <summary>Hands the flow the board's taps, the menus, the keyboard's targets, the hint and the restart button.</summary>
    private protected void WireFlow<TFlow>(TFlow flow, Action restart)
        where TFlow : ModeFlow, IContainerPlayer, IHintBoard
    {
        flow.emitter = Emitter;
        EntryPoints.Publish(this, flow);
        Board.containerPlayer = flow;
        Menus.Menu.flow = flow;
        Menus.LevelMap.flow = flow;
        PauseButton.Clicked += Menus.Menu.Open;
        Menus.Focus.collectTargets = CollectFocusTargets;
        Hint.board = flow;
        Hint.modelManager = Model;
        RestartButton.Clicked += restart;
    }

    /// <summary>Last of all: the level file's follower when the scene plays one file.</summary>
    private protected void FollowLevelFile(SceneOptions options, SceneAssets assets, IReloadableFlow flow)
    {
        if (options.LevelFile is not null) LevelFile = LevelFilePanel.Build(World, Model, flow, assets.Hud);
    }

    /// <summary>What the keyboard can play now, in the mode's order.</summary>
    private protected abstract void CollectFocusTargets(List<FocusTarget> into);
}
