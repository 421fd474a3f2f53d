/*
 * Builds a game world without a window for board tests, and holds the doubles that stand in for
 * haptics, audio, the player and the parking flow. The BoardScene constructor wires the world, the
 * board, the emitter and the services together; a test then steps time with Run and reads the
 * doubles' lists to see what the board asked for and in which order. Levels supplies small level
 * data with predictable ids. Templates are shared by all scenes, while the world and the doubles
 * belong to one scene.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Tests.Board;

/// <summary>
/// A headless game scene with the board, the aquarium and the feedback services, built from the real
/// templates and stepped with a fixed frame time.
/// </summary>
internal sealed class BoardScene
{
    public const float Dt = 0.01f;

    /// <summary>
    /// Drawing the art and making the sounds happens once, on first use; Lazy lets only one thread
    /// do it if several scenes start together.
    /// </summary>
    private static readonly Lazy<BoardTemplates> SharedTemplates = new(() => new BoardTemplates(BoardArt.Create(ShippedPictures.Game), GameSounds.Create()));

    /// <summary>
    /// The order of the steps matters: the path comes before the board and the emitter that take
    /// it, and the services come last because they need the visuals, the sounds and the emitter. No
    /// frame runs in here, so the first one finds everything in place.
    /// </summary>
    public BoardScene(params CubicBezier[] topPath)
    {
        // The fixed seed makes random choices repeat from run to run, and the Throw policy below
        // keeps a failing callback from passing unnoticed.
        World = new GameWorld(Core.Diagnostics.Log.None, seed: 7);
        World.Failures.Policy = FailurePolicy.Throw;
        // Haptics and Audio already exist here, because property initialisers run before the
        // constructor's body.
        World.Haptics = Haptics;
        World.Audio.Backend = Audio;
        World.CreateObject("Camera").AddBehaviour<OrthographicCamera>().OrthographicSize = 10f;
        Visuals = World.Instantiate(Templates.Visuals).GetBehaviour<VisualsManager>()!;
        Sounds = World.Instantiate(Templates.Sounds).GetBehaviour<SoundsManager>()!;

        // Without pieces the path stays null, and both the board and the emitter get null as their
        // topSpline.
        SplineContainer? path = null;
        if (topPath.Length > 0)
        {
            path = World.CreateObject("TopPath").AddBehaviour<SplineContainer>();
            path.SetPieces(topPath);
        }
        // The fields are set inside the template so that they are there when the behaviour's Awake
        // runs; setting them after Instantiate would be too late for that.
        Board = World.Instantiate(new Template("Board", o =>
        {
            var board = o.AddBehaviour<LevelVisualizer>();
            board.containerPrefab = Templates.Container;
            board.bubblePrefab = Templates.Bubble;
            board.dispenserHeadPrefab = Templates.DispenserHead;
            board.topSpline = path;
        })).GetBehaviour<LevelVisualizer>()!;
        // The player needs the finished board to find its views, so it can only be handed to the
        // board afterwards.
        Player = new FakePlayer(Board);
        Board.ContainerPlayer = Player;
        Emitter = World.Instantiate(new Template("Aquarium", o =>
        {
            var emitter = o.AddBehaviour<BubbleEmitter>();
            emitter.topSpline = path;
            emitter.ParkingFlow = Parking;
        })).GetBehaviour<BubbleEmitter>()!;
        Services = new BoardServices(Visuals, Sounds, Emitter);
        Board.Services = Services;
    }

    public static BoardTemplates Templates => SharedTemplates.Value;

    public GameWorld World { get; }
    public LevelVisualizer Board { get; }
    public BubbleEmitter Emitter { get; }
    public VisualsManager Visuals { get; }
    public SoundsManager Sounds { get; }
    public BoardServices Services { get; }
    public RecordingHaptics Haptics { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public FakePlayer Player { get; }
    public RecordingParkingFlow Parking { get; } = new();

    /// <summary>Runs frames of <see cref="Dt"/> for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        // Rounds, because a float quotient can fall just under a whole number and a plain cast
        // would then lose a frame. Less than half of Dt runs no frame at all.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.RunFrame(Dt);
    }

    /// <summary>Names of the clips started so far, in order.</summary>
    public List<string> ClipsStarted() => Audio.Started.Select(start => start.Clip).ToList();

    /// <summary>
    /// Works only for a container the board has already made a view for.
    /// </summary>
    public ContainerView View(string containerId) => Board.containerViews[containerId];

    public static CubicBezier Line(float x0, float y0, float x1, float y1) =>
        CubicBezier.Line(new Vector3(x0, y0, 0f), new Vector3(x1, y1, 0f));
}

internal sealed class RecordingHaptics : IHaptics
{
    public List<HapticImpact> Impacts { get; } = new();

    public void Play(HapticImpact impact) => Impacts.Add(impact);
}

/// <summary>
/// Keeps starts only: stopping a source or changing its volume leaves the list as it was, so it
/// tells what was started, not what is still sounding.
/// </summary>
internal sealed class RecordingAudio : IAudioBackend
{
    /// <summary>Every start, in order: the clip's name and the source that played it.</summary>
    public List<(string Clip, AudioSource Source)> Started { get; } = new();

    /// <summary>
    /// Takes the clip's name at the moment of the start, so giving the source another clip later
    /// does not change the entry. The source must have a clip.
    /// </summary>
    public void Play(AudioSource source, float volume) => Started.Add((source.Clip!.Name, source));
    public void Stop(AudioSource source) { }
    public void SetVolume(AudioSource source, float volume) { }
}

/// <summary>Stands in for the flow: accepts or refuses every play, and shows an accepted one on its view, as the flow does.</summary>
internal sealed class FakePlayer(LevelVisualizer board) : IContainerPlayer
{
    /// <summary>
    /// Set to false to see how the board behaves when a play is refused.
    /// </summary>
    public bool Accepts { get; set; } = true;
    public List<string> Asked { get; } = new();

    public bool TryPlayContainer(string containerId, out ResolvedData? plan)
    {
        // Noted before the answer, so refused plays are in the list too.
        Asked.Add(containerId);
        plan = Accepts ? new ResolvedData() : null;
        // An accepted id without a view still returns true with a plan; there is just nothing to
        // show it on.
        if (Accepts && board.containerViews.TryGetValue(containerId, out ContainerView? view)) view.PlayAccepted();
        return Accepts;
    }
}

internal sealed class RecordingParkingFlow : IParkingFlow
{
    /// <summary>
    /// One list for all three kinds of event, so a test can check their order against each other,
    /// such as a bubble reaching the spline before it is parked.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnBubbleReachedSpline(string bubbleId) => Events.Add($"reached {bubbleId}");
    public void OnBubbleParked(string bubbleId) => Events.Add($"parked {bubbleId}");
    public void OnReleaseParkedClicked() => Events.Add("released");
}

/// <summary>Small levels: containers named by a letter and their index, bubbles by their container and slot.</summary>
internal static class Levels
{
    /// <summary>
    /// The colours run through the enum and start again after BubbleColors.Count bubbles. Container
    /// "q0" with 2 bubbles gets "q0.0" and "q0.1"; with the default of 0 the list is empty, not
    /// null.
    /// </summary>
    public static ContainerData Container(string id, BubbleColor color, int bubbles = 0, int capacity = 6, bool hidden = false) => new()
    {
        id = id,
        containerColor = color,
        capacity = capacity,
        startHidden = hidden,
        initialBubbles = Enumerable.Range(0, bubbles)
            .Select(b => new BubbleData { id = $"{id}.{b}", color = (BubbleColor)(b % BubbleColors.Count) })
            .ToList(),
    };

    /// <summary>A main queue of <paramref name="queued"/> containers, and <paramref name="dispensers"/> in the row.</summary>
    public static LevelData Make(int queued, int dispensers = 0, int slots = 3, int forcePushes = 0, int bubbles = 2) => new()
    {
        dispenserSlots = slots,
        numForcePush = forcePushes,
        queues = [new QueueData { id = "Q0", containers = Enumerable.Range(0, queued).Select(i => Container($"q{i}", BubbleColor.Blue, bubbles)).ToList() }],
        dispensers = Enumerable.Range(0, dispensers).Select(i => (ContainerData?)Container($"d{i}", BubbleColor.Red, bubbles)).ToList(),
    };
}
