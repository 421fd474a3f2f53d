using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Ui;
using Tidepool.Game.Analytics;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// The real dispenser-mode scene over a temporary level folder and data folder, stepped with a fixed frame time;
/// taps and keys go through the engine's input.
/// </summary>
internal sealed class FlowScene : IDisposable
{
    public const float Dt = 1f / 60f;

    private readonly TempFolder _folder = new();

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
            DataFolder = _folder.Path,
            Progress = store,
            Analytics = analytics,
            StartLevel = startLevel,
            Autoplay = autoplay,
            Assets = SharedArt.Assets,
        });
    }

    public GameWorld World { get; }
    public DispenserScene Scene { get; }
    public MemoryLogSink LogLines { get; } = new();
    public string LevelFolder => _folder.File("levels");
    public string ProgressFile => _folder.File(KeyValueStore.FileName);
    public string AnalyticsFile => _folder.File(LocalAnalytics.FileName);

    /// <summary>The progress as a new run would read it from disk.</summary>
    public int Saved(string key, int absent = int.MinValue) => new KeyValueStore(ProgressFile, Log.None).GetInt(key, absent);

    public void Frame() => World.RunFrame(Dt);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float seconds = 30f, string? what = null)
    {
        for (float t = 0f; t < seconds; t += Dt)
        {
            if (done()) return;
            Frame();
        }
        Assert.Fail($"Not reached within {seconds} s: {what ?? "condition"}");
    }

    /// <summary>Start-up through to a started level (or a waiting splash).</summary>
    public void StartUp() => RunUntil(() => Scene.Flow.Core is not null || Scene.Flow.IsWaitingForSplash, 10f, "start-up");

    /// <summary>Taps the container's view where the camera shows it; the next frame delivers the tap.</summary>
    public void Tap(string containerId)
    {
        World.Input.PressAt(Scene.Board.containerViews[containerId].Transform.Position);
        Frame();
    }

    public void Tap(Button button)
    {
        Vector3 p = button.Transform.Position;
        World.Input.Press(World.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        Frame();
    }

    public void Press(Key key)
    {
        World.Input.PressKey(key);
        Frame();
    }

    /// <summary>Taps a dispenser and runs until every collect loop has stopped and every completed container has left.</summary>
    public void Play(string containerId)
    {
        Tap(containerId);
        RunUntil(() => !Scene.Flow.IsCollecting && !Scene.Flow.HasPendingExits, 20f, $"collecting after {containerId}");
    }

    public void PlayUntilEndScreenReady()
    {
        RunUntil(() => Scene.EndScreen.IsOpen && Scene.EndScreenButton.Interactable, 20f, "the end screen's button");
    }

    public ContainerView View(string containerId) => Scene.Board.containerViews[containerId];

    public IEnumerable<string> Lines => LogLines.Lines;

    public void Dispose() => _folder.Dispose();
}

/// <summary>Levels for the flow tests. Bubbles are letters, one per colour: R Red, B Blue, Y Yellow, G Green.</summary>
internal static class FlowLevels
{
    public static ContainerData Container(string id, BubbleColor color, int capacity, string bubbles, bool hidden = false) => new()
    {
        id = id,
        queueId = "Q0",
        containerColor = color,
        capacity = capacity,
        startHidden = hidden,
        initialBubbles = bubbles.Select((c, i) => new BubbleData { id = $"{id}_b{i}", color = ColourOf(c) }).ToList(),
    };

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

    public static BubbleColor ColourOf(char letter) => letter switch
    {
        'R' => BubbleColor.Red,
        'B' => BubbleColor.Blue,
        'Y' => BubbleColor.Yellow,
        'G' => BubbleColor.Green,
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, null),
    };
}
