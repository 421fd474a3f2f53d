/*
 * Times five operations after one shared setup. The setup builds a route table, a world of riders
 * stepped until they park, and a second world with a board and the level it draws, so the frame
 * and build benchmarks work on separate scenes. Painting and sound synthesis use none of that
 * state. Both worlds live on between invocations, so each frame or build starts from what the last
 * one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using Tidepool.Game.Sound;

namespace Tidepool.Benchmarks;

/// <summary>
/// The board's per-frame work and its start-up costs: route lookups on a three-piece top path, a frame with a
/// full parked row of riders, building the board of a level (23 containers, 138 bubbles), and painting and
/// synthesising the game's art and sounds.
/// </summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private const int Riders = 24;
    private const int Lookups = 1000;

    private RouteTable _route = null!;
    private GameWorld _ridersWorld = null!;
    private GameWorld _buildWorld = null!;
    private LevelVisualizer _board = null!;
    private LevelData _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        CubicBezier[] path =
        [
            new(new Vector3(-6f, 1f, 0f), new Vector3(-6f, 3f, 0f), new Vector3(-6f, 4f, 0f), new Vector3(-4f, 4.5f, 0f)),
            CubicBezier.Line(new Vector3(4f, 4.5f, 0f), new Vector3(-4f, 4.5f, 0f)),
            new(new Vector3(4f, 4.5f, 0f), new Vector3(6f, 4f, 0f), new Vector3(6f, 3f, 0f), new Vector3(6f, 1f, 0f)),
        ];
        _route = RouteTable.Build(path.Length, (k, t) => path[k].Evaluate(t))!;
        SetUpRiders(path);
        SetUpBuild();
    }

    /// <summary>
    /// Samples the route at evenly spaced distances from 0 up to 999/1000 of its length. Returning
    /// the sum keeps the lookups from being optimised away.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Lookups)]
    public Vector3 RouteLookup()
    {
        Vector3 sum = Vector3.Zero;
        float step = _route.TotalLength / Lookups;
        for (int i = 0; i < Lookups; i++) sum += _route.PointAt(i * step);
        return sum;
    }

    [Benchmark]
    public void FrameWithParkedRow() => _ridersWorld.RunFrame(1f / 60f);

    /// <summary>A level's build and the frame after it, in which the engine lets go of the previous board.</summary>
    [Benchmark]
    public int BuildBoard()
    {
        _board.Build(_level);
        _buildWorld.RunFrame(1f / 60f);
        return _board.bubbleViews.Count;
    }

    [Benchmark]
    public BoardArt PaintArt() => BoardArt.Create(new PaintedPictures());

    [Benchmark]
    public int SynthesiseSounds() => GameSounds.Create().All.Sum(clip => clip.Samples.Length);

    private void SetUpRiders(CubicBezier[] path)
    {
        _ridersWorld = new GameWorld(Log.None, seed: 1);
        var spline = _ridersWorld.CreateObject("TopPath").AddBehaviour<SplineContainer>();
        spline.SetPieces(path);
        // The emitter gets its spline inside the template's delegate, so the spline object has to
        // exist before the aquarium is instantiated.
        SceneObject aquarium = _ridersWorld.Instantiate(new Template("Aquarium", o => o.AddBehaviour<BubbleEmitter>().topSpline = spline));
        var emitter = aquarium.GetBehaviour<BubbleEmitter>()!;
        for (int i = 0; i < Riders; i++)
        {
            var bubble = _ridersWorld.CreateObject($"b{i}", aquarium.Transform).AddBehaviour<BubbleView>();
            // Catch points climb the left side of the path, from y = 1.0 for the first rider to
            // 3.3 for the twenty-fourth.
            emitter.NotifyBubbleCaught(bubble, new Vector2(-6f, 1f + i * 0.1f));
        }
        // 1200 frames of 1/60 s give the riders 20 s of game time to settle. The count is then
        // checked, so a row still on the move stops the setup instead of being measured as a
        // parked one.
        for (int i = 0; i < 1200; i++) _ridersWorld.RunFrame(1f / 60f);
        if (emitter.ParkedCount != Riders) throw new InvalidOperationException("The riders did not all park.");
    }

    private void SetUpBuild()
    {
        var templates = new BoardTemplates(BoardArt.Create(ShippedPictures.Game), GameSounds.Create());
        _buildWorld = new GameWorld(Log.None, seed: 1);
        // The services live in the same world as the board and are created first, because the
        // board's template delegate captures them.
        var services = new BoardServices(
            _buildWorld.Instantiate(templates.Visuals).GetBehaviour<VisualsManager>()!,
            _buildWorld.Instantiate(templates.Sounds).GetBehaviour<SoundsManager>()!,
            _buildWorld.CreateObject("Aquarium").AddBehaviour<BubbleEmitter>());
        _board = _buildWorld.Instantiate(new Template("Board", o =>
        {
            var board = o.AddBehaviour<LevelVisualizer>();
            board.Services = services;
            board.containerPrefab = templates.Container;
            board.bubblePrefab = templates.Bubble;
            board.dispenserHeadPrefab = templates.DispenserHead;
        })).GetBehaviour<LevelVisualizer>()!;
        // One level instance serves every build: 20 queued containers plus 3 dispensers, with 6
        // bubbles each, make 138.
        _level = new LevelData
        {
            queues = [new QueueData { id = "Q0", containers = Enumerable.Range(0, 20).Select(i => Container($"q{i}")).ToList() }],
            dispensers = [Container("d0"), Container("d1"), Container("d2")],
        };
    }

    /// <summary>
    /// Bubble ids extend the container's id, as in q3.0 to q3.5, which keeps them unique across the
    /// level. Colour values run from 0 to 5 in every container.
    /// </summary>
    private static ContainerData Container(string id) => new()
    {
        id = id,
        initialBubbles = Enumerable.Range(0, 6).Select(b => new BubbleData { id = $"{id}.{b}", color = (BubbleColor)(b % 10) }).ToList(),
    };
}
