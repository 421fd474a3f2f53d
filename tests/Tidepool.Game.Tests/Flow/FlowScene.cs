using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Game.Analytics;
using Tidepool.Game.Scenes;
using Tidepool.Tests.Shared;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// The real dispenser-mode scene over a temporary level folder and data folder, stepped with a fixed frame time;
/// taps and keys go through the engine's input.
/// </summary>
internal sealed class FlowScene : SceneDriver<DispenserScene>
{
    /// <param name="levels">The level files, in level order.</param>
    /// <param name="progress">Values already in the progress store, as a returning player has them.</param>
    /// <param name="progressFile">Makes whatever stands at the progress file's path before the store opens it.</param>
    public FlowScene(IEnumerable<LevelData> levels, IReadOnlyDictionary<string, int>? progress = null,
        IAnalytics? analytics = null, bool autoplay = false, int startLevel = -1, Action<string>? progressFile = null)
    {
        Directory.CreateDirectory(LevelFolder);
        int i = 0;
        foreach (LevelData level in levels) File.WriteAllText(Path.Combine(LevelFolder, $"level{i++:D3}.json"), LevelFile.Write(level));
        progressFile?.Invoke(ProgressFile);
        World = new GameWorld(new Log(LogLines), seed: 11);
        var store = new KeyValueStore(ProgressFile, World.Log);
        foreach ((string key, int value) in progress ?? new Dictionary<string, int>()) store.SetInt(key, value);

        World.Failures.Policy = FailurePolicy.Throw;
        Scene = DispenserScene.Create(World, new SceneOptions
        {
            LevelFolder = LevelFolder,
            DataFolder = DataFolder.Path,
            Progress = store,
            Analytics = analytics,
            StartLevel = startLevel,
            Autoplay = autoplay,
            Assets = SharedArt.Assets,
        });
    }

    public string LevelFolder => DataFolder.File("levels");
    public string AnalyticsFile => DataFolder.File(LocalAnalytics.FileName);

    protected override bool IsSettled => !Scene.Flow.IsCollecting && !Scene.Flow.HasPendingExits;

    /// <summary>Start-up through to a started level (or a waiting splash).</summary>
    public void StartUp() => RunUntil(() => Scene.Flow.Core is not null || Scene.Flow.IsWaitingForSplash, 10f, "start-up");

    public void PlayUntilEndScreenReady()
    {
        RunUntil(() => Scene.EndScreen.IsOpen && Scene.EndScreenButton.Interactable, 20f, "the end screen's button");
    }
}

/// <summary>Levels for the flow tests. Bubbles are letters, one per colour: R Red, B Blue, Y Yellow, G Green.</summary>
internal static class FlowLevels
{
    public static readonly LetterLevels.BubbleIds BubbleIds = (containerId, index) => $"{containerId}_b{index}";

    public static ContainerData Container(string id, BubbleColor color, int capacity, string bubbles, bool hidden = false)
    {
        ContainerData container = LetterLevels.Container(id, color, capacity, bubbles, BubbleIds);
        container.queueId = "Q0";
        container.startHidden = hidden;
        return container;
    }

    public static LevelData Level(string id, int slots, int threshold, int pushes, params ContainerData[] queue) => new()
    {
        id = id,
        dispenserSlots = slots,
        parkingLoseThreshold = threshold,
        numForcePush = pushes,
        queues = [new QueueData { id = "Q0", containers = [.. queue] }],
    };

    /// <summary>
    /// Won in two taps: the row is Q0_C1 (slot 0) and Q0_C0 (slot 1); each play ejects the other's colour, which
    /// the other then collects, and the next container of the queue follows.
    /// </summary>
    public static LevelData TwoColours(string id = "two") => Level(id, slots: 2, threshold: 12, pushes: 0,
        Container("Q0_C0", BubbleColor.Red, 3, "RRB"),
        Container("Q0_C1", BubbleColor.Blue, 3, "BBR"),
        Container("Q0_C2", BubbleColor.Red, 2, "RR"));

    /// <summary>Lost at the first play: the ejected green bubble is over a threshold of 0 and nobody takes green.</summary>
    public static LevelData Overflow(string id = "overflow") => Level(id, slots: 1, threshold: 0, pushes: 0,
        Container("Q0_C0", BubbleColor.Red, 2, "RG"));

    /// <summary>Lost at the first play for lack of moves: the red container waits for a red bubble that never comes.</summary>
    public static LevelData NoMoves(string id = "nomoves") => Level(id, slots: 1, threshold: 12, pushes: 0,
        Container("Q0_C0", BubbleColor.Red, 2, "RG"));

    /// <summary><paramref name="count"/> levels of two colours, each named by its index.</summary>
    public static IEnumerable<LevelData> Many(int count) => Enumerable.Range(0, count).Select(i => TwoColours($"L{i}"));

    public static BubbleColor ColourOf(char letter) => LetterLevels.ColourOf(letter);
}
