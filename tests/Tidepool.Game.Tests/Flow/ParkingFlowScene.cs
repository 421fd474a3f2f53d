using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// The real parking scene over a temporary level folder and data folder, stepped with a fixed frame time; taps and
/// keys go through the engine's input.
/// </summary>
internal sealed class ParkingFlowScene : SceneDriver<ParkingScene>
{
    /// <param name="levels">The level files, in level order.</param>
    /// <param name="progress">Values already in the progress store, as a returning player has them.</param>
    /// <param name="lesson">The first level's lesson guards its moves; off, a test of another behaviour plays its first level freely.</param>
    public ParkingFlowScene(IEnumerable<LevelData> levels, int startLevel = 0, ScreenSize? screen = null, bool autoplay = false,
        IReadOnlyDictionary<string, int>? progress = null, bool lesson = false)
        : this(folder => WriteLevels(folder, levels), null, startLevel, screen, autoplay, progress)
    {
        if (!lesson) Scene.Flow.MoveGuard = null;
    }

    /// <param name="levelFolder">A folder of level files, read as the game reads it.</param>
    public ParkingFlowScene(string levelFolder, bool autoplay = false) : this(null, levelFolder, 0, null, autoplay, null)
    {
    }

    private ParkingFlowScene(Action<string>? writeLevels, string? levelFolder, int startLevel, ScreenSize? screen, bool autoplay,
        IReadOnlyDictionary<string, int>? progress)
    {
        LevelFolder = levelFolder ?? DataFolder.File("levels");
        if (writeLevels is not null)
        {
            Directory.CreateDirectory(LevelFolder);
            writeLevels(LevelFolder);
        }

        var store = new KeyValueStore(ProgressFile, Log.None);
        foreach ((string key, int value) in progress ?? new Dictionary<string, int>()) store.SetInt(key, value);

        World = new GameWorld(new Log(LogLines), seed: 5);
        World.Failures.Policy = FailurePolicy.Throw;
        if (screen is { } size) World.Screen = size;
        Scene = ParkingScene.Create(World, new SceneOptions
        {
            LevelFolder = LevelFolder,
            DataFolder = DataFolder.Path,
            Progress = store,
            StartLevel = startLevel,
            Autoplay = autoplay,
            Assets = SharedArt.Assets,
        });
    }

    public string LevelFolder { get; }

    /// <summary>The parking levels the game ships, in the repository.</summary>
    public static string ShippedLevels
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
                if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx"))) return Path.Combine(folder.FullName, "levels", "parking");
            throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the test folder.");
        }
    }
    public GameCore_PARK Core => Scene.Flow.Core!;
    public LevelData Level => Scene.Flow.Level!;

    protected override bool IsSettled => !Scene.Flow.IsCollecting && !Scene.Flow.HasPendingExits;

    /// <summary>The first frame starts the level.</summary>
    public ParkingFlowScene Started()
    {
        Frame();
        Assert.NotNull(Scene.Flow.Core);
        return this;
    }

    public BubbleView Bubble(string bubbleId) => Scene.Board.bubbleViews[bubbleId];

    public BubbleState StateOf(string bubbleId) => Bubble(bubbleId).Data!.state;

    private static void WriteLevels(string folder, IEnumerable<LevelData> levels)
    {
        int i = 0;
        foreach (LevelData level in levels) File.WriteAllText(Path.Combine(folder, $"{i++:D3}.json"), LevelFile.Write(level));
    }
}
