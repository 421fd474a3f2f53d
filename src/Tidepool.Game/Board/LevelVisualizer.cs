using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Board;

/// <summary>
/// Turns a level record into the visible board and animates it as the rules rearrange it: the main queue's
/// containers along the top path, the dispenser heads with the containers standing in them, one bubble
/// object per bubble. Its maps are how the flows find the view of a record named in a rules result.
/// </summary>
public sealed partial class LevelVisualizer : Behaviour
{
    public const float QUEUE_SCALE = 0.8f;
    public const float WATER_SCALE = 1.0f;
    public const float SCALE_TWEEN_FRAC = 0.25f;
    public const float PUSH_DROP_Y = -6.5f;
    private const float RadiansToDegrees = 57.29578f;

    /// <summary>A force-pushed container that queue advances leave alone while it drops and glides.</summary>
    private string? _skipAdvanceId;

    public Template? containerPrefab;
    public Template? bubblePrefab;
    /// <summary>Shown only when the level has force pushes.</summary>
    public SceneObject? exitPipe;
    public float queuesTopY = 3f;
    public float queuesXMin = -6f;
    public float queuesXMax = 6f;
    public float containerVerticalGap = 0.25f;
    public float dispenserFixedSpacing = 1f;
    /// <summary>The top path ("Parking Line (Spline)").</summary>
    public SplineContainer? topSpline;
    public Template? dispenserHeadPrefab;
    public float dispensersY = -2f;
    public float containerYOffset = 0.65f;
    /// <summary>Who a tapped container asks to be played; null leaves taps unanswered.</summary>
    public IContainerPlayer? ContainerPlayer;
    /// <summary>The scene's palette, sounds and emitter, handed to every view the board makes.</summary>
    public BoardServices? Services;
    /// <summary>How <see cref="Build"/> lays a level out.</summary>
    public BoardLayout Layout = BoardLayout.MainQueueOnPath;

    private Transform? _rootDispensers;
    public readonly Dictionary<int, DispenserView> dispenserViews = new();
    public readonly Dictionary<string, ContainerView> containerViews = new();
    public readonly Dictionary<string, BubbleView> bubbleViews = new();
    /// <summary>The level shown: the very record the caller passed, so later rules changes are seen here.</summary>
    public LevelData? level;
    private Transform? _rootQueues;
    private RouteTable? _route;
    /// <summary>Arc length between neighbouring containers along the top path.</summary>
    public readonly float splineSpacingS = 1.15f;

    /// <summary>Length of the top path; 0 without one.</summary>
    public float RouteTotalLength => _route?.TotalLength ?? 0f;

    public Transform? QueuesRoot => _rootQueues;

    public Transform? DispensersRoot => _rootDispensers;

    /// <summary>A fixed colour per bubble colour, white for anything else. The views take the palette's colours instead.</summary>
    public static Rgba ToColor(BubbleColor c) => c switch
    {
        BubbleColor.Red => ColorMath.FromUnit(0.9f, 0.2f, 0.25f),
        BubbleColor.Blue => ColorMath.FromUnit(0.2f, 0.45f, 0.95f),
        BubbleColor.Yellow => ColorMath.FromUnit(0.95f, 0.85f, 0.25f),
        BubbleColor.Purple => ColorMath.FromUnit(0.6f, 0.3f, 0.85f),
        BubbleColor.Green => ColorMath.FromUnit(0.2f, 0.75f, 0.35f),
        BubbleColor.Pink => ColorMath.FromUnit(0.95f, 0.45f, 0.7f),
        BubbleColor.Orange => ColorMath.FromUnit(1f, 0.55f, 0.15f),
        BubbleColor.Cyan => ColorMath.FromUnit(0.1f, 0.85f, 0.9f),
        BubbleColor.White => Rgba.White,
        BubbleColor.Black => ColorMath.FromUnit(0.12f, 0.12f, 0.12f),
        _ => Rgba.White,
    };

    public static QueueData? GetModelQueue(string queueId, LevelData? _model) =>
        _model?.queues.FirstOrDefault(queue => string.Equals(queue.id, queueId, StringComparison.Ordinal));

    /// <summary>Tears the previous board down and builds the board of <paramref name="levelData"/>; starts no animation.</summary>
    public void Build(LevelData levelData)
    {
        level = levelData;
        Clear();
        _rootQueues = World.CreateObject("QueuesRoot", Transform).Transform;
        _rootDispensers = World.CreateObject("DispensersRoot", Transform).Transform;
        if (Layout == BoardLayout.QueueColumns)
        {
            BuildQueueColumns();
            return;
        }

        QueueData queue = level.queues[0];
        BuildRouteLookup();
        int count = queue.containers.Count;
        for (int i = 0; i < count; i++)
        {
            ContainerData data = queue.containers[i];
            (Vector3 position, Quaternion rotation) = QueuePlacement(i, count);
            SceneObject container = World.Instantiate(Require(containerPrefab), position, rotation, _rootQueues);
            container.Transform.LocalScale = new Vector3(QUEUE_SCALE);
            SetUpContainer(container, data);
        }

        dispenserViews.Clear();
        int slots = Math.Max(1, level.dispenserSlots);
        for (int k = 0; k < slots; k++)
        {
            SceneObject head = World.Instantiate(Require(dispenserHeadPrefab), new Vector3(0f, dispensersY, 0f), Quaternion.Identity, _rootDispensers);
            head.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Dispenser_{0}", k);
            dispenserViews[k] = head.GetBehaviour<DispenserView>()!;
            if (k >= level.dispensers.Count || level.dispensers[k] is not { } data) continue;
            SceneObject container = World.Instantiate(Require(containerPrefab), Vector3.Zero, Quaternion.Identity, head.Transform);
            container.Transform.LocalPosition = new Vector3(0f, containerYOffset, 0f);
            container.Transform.LocalScale = new Vector3(WATER_SCALE);
            SetUpContainer(container, data);
        }

        LayoutDispenserSlots();
    }

    /// <summary>
    /// Removes the whole board between two attempts: every bubble and container view in the maps, those a flow moved
    /// out from under the roots included (at the frame's end), then both roots at once.
    /// </summary>
    public void RemoveAllViews()
    {
        foreach (BubbleView bubble in bubbleViews.Values)
            if (bubble.IsAlive) bubble.SceneObject.Destroy();
        foreach (ContainerView container in containerViews.Values)
            if (container.IsAlive) container.SceneObject.Destroy();
        Clear();
    }

    /// <summary>Drops a resolved container's view from the map; the view itself plays out its leaving.</summary>
    public void ForgetContainerView(string containerId) => containerViews.Remove(containerId);

    /// <summary>
    /// Removes both roots at once, with everything still under them, and empties the container and bubble maps. A
    /// push's glide dies with its container, so no container of the next board is left out of the queue's advances.
    /// </summary>
    public void Clear()
    {
        _skipAdvanceId = null;
        if (_rootQueues is { SceneObject.IsAlive: true }) _rootQueues.SceneObject.DestroyImmediately();
        if (_rootDispensers is { SceneObject.IsAlive: true }) _rootDispensers.SceneObject.DestroyImmediately();
        containerViews.Clear();
        bubbleViews.Clear();
    }

    /// <summary>
    /// Places the heads in a row, slot 0 at the right: with force pushes spread from the right edge to the exit pipe
    /// at the left, without them a row of fixed spacing centred between the edges (a short row standing at the
    /// right would leave the left of the screen empty). A row too long for the edges at that spacing closes up, and
    /// its heads and containers shrink with it, so no two overlap and none leaves the screen. Shows the exit pipe
    /// when the level has force pushes.
    /// </summary>
    public void LayoutDispenserSlots()
    {
        int count = dispenserViews.Count;
        if (count == 0 || level is null) return;
        (float fittedSpacing, DispenserRowScale) = FitBetweenEdges(count, dispenserFixedSpacing);
        float centre = (queuesXMin + queuesXMax) / 2f;
        for (int k = 0; k < count; k++)
        {
            float x = level.numForcePush <= 0 ? centre + fittedSpacing * ((count - 1) / 2f - k)
                : count == 1 ? queuesXMax
                : queuesXMax + Math.Clamp(k / (float)(count - 1), 0f, 1f) * (queuesXMin - queuesXMax);
            Transform head = dispenserViews[k].Transform;
            head.SetPositionAndRotation(head.Position with { X = x }, Quaternion.Identity);
            head.LocalScale = new Vector3(DispenserRowScale);
        }
        exitPipe?.SetActive(level.numForcePush > 0);
    }

    /// <summary>
    /// How much the dispenser row is shrunk to fit between the edges: 1 while its heads stand at least
    /// <see cref="dispenserFixedSpacing"/> apart.
    /// </summary>
    public float DispenserRowScale { get; private set; } = 1f;

    /// <summary>The scale of a container standing in a dispenser slot.</summary>
    public float DispenserContainerScale => WATER_SCALE * DispenserRowScale;

    /// <summary>
    /// Where the container of dispenser slot <paramref name="slotIndex"/> stands: above its head by
    /// <see cref="containerYOffset"/>, less in a shrunk row, so it still stands on its head.
    /// </summary>
    public Vector3 DispenserSlotWorldPos(int slotIndex) =>
        dispenserViews[slotIndex].Transform.Position + new Vector3(0f, containerYOffset * DispenserRowScale, 0f);

    /// <summary>
    /// The step between neighbours of a row of <paramref name="count"/> between <see cref="queuesXMin"/> and
    /// <see cref="queuesXMax"/>: <paramref name="spacing"/>, or less when the row would not fit; and the scale that
    /// shrinks what stands in the row with its step, so neighbours never overlap.
    /// </summary>
    private (float Step, float Scale) FitBetweenEdges(int count, float spacing)
    {
        float step = count > 1 ? MathF.Min(spacing, (queuesXMax - queuesXMin) / (count - 1)) : spacing;
        return (step, spacing > 0f ? MathF.Min(1f, step / spacing) : 1f);
    }

    /// <summary>Reveals the hidden contents of every unplayed container of the list whose view is still there.</summary>
    public void FlagQueueHeads(IReadOnlyList<ContainerData?>? containers)
    {
        if (containers is null) return;
        foreach (ContainerData? data in containers)
        {
            if (data is null || data.wasPlayed || !TryGetLiveView(data.id, out ContainerView view)) continue;
            view.BecomeQueueHead();
        }
    }

    /// <summary>Rebuilds the route table from <see cref="topSpline"/>; without a path (or pieces) there is none.</summary>
    public void BuildRouteLookup() => _route = RouteTable.Build(topSpline);

    /// <summary>The world point at arc length <paramref name="s"/>; this object's own position when there is no path.</summary>
    public Vector3 EvaluateAtRouteS(float s) => _route?.PointAt(s) ?? Transform.Position;

    /// <summary>The direction of travel at <paramref name="s"/> in the x-y plane; (1, 0, 0) when there is no path.</summary>
    public Vector3 EvaluateDirectionAtRouteS(float s) => _route?.DirectionAt(s) ?? Vector3.UnitX;

    private void SetUpContainer(SceneObject container, ContainerData data)
    {
        container.Name = data.id ?? container.Name;
        ContainerView view = container.GetBehaviour<ContainerView>()!;
        view.Board = this;
        BoardServices services = Require(this.Services);
        view.Init(data, services);
        if (data.wasPlayed) view.ShowPlayed();
        containerViews[data.id!] = view;

        int bubbles = Math.Min(data.capacity, data.initialBubbles.Count);
        for (int b = 0; b < bubbles; b++)
        {
            BubbleData bubbleData = data.initialBubbles[b];
            SceneObject bubble = World.Instantiate(Require(bubblePrefab), view.GetSlot(b));
            bubble.Transform.LocalPosition = Vector3.Zero;
            bubble.Name = bubbleData.id ?? bubble.Name;
            BubbleView bubbleView = bubble.GetBehaviour<BubbleView>() ?? bubble.AddBehaviour<BubbleView>();
            bubbleView.Init(bubbleData, services);
            bubbleViews[bubbleData.id!] = bubbleView;
        }
    }

    /// <summary>Queue place of index <paramref name="index"/>: along the top path, or on the straight row without one.</summary>
    private (Vector3 Position, Quaternion Rotation) QueuePlacement(int index, int count)
    {
        if (_route is { TotalLength: > 0f, SampleCount: >= 2 } route)
            return RoutePlacement(MathF.Min(route.TotalLength, splineSpacingS * index));
        float t = count == 1 ? 0.5f : Math.Clamp(index / (float)(count - 1), 0f, 1f);
        return (new Vector3(queuesXMin + (queuesXMax - queuesXMin) * t, queuesTopY, 0f), Quaternion.Identity);
    }

    /// <summary>On the path at <paramref name="s"/>, turned a quarter beyond the direction of travel.</summary>
    private (Vector3 Position, Quaternion Rotation) RoutePlacement(float s)
    {
        Vector3 direction = EvaluateDirectionAtRouteS(s);
        float degrees = MathF.Atan2(direction.Y, direction.X) * RadiansToDegrees + 90f;
        return (EvaluateAtRouteS(s), Rotations.AboutZ(degrees));
    }

    private bool TryGetLiveView(string? id, out ContainerView view)
    {
        view = null!;
        return id is not null && containerViews.TryGetValue(id, out view!) && view.IsAlive;
    }

    /// <summary>
    /// Shows <paramref name="art"/> from now on: the palette takes its pictures, and every container and bubble on the
    /// board whose colour shows takes its new picture at once.
    /// </summary>
    public void ShowArt(BoardArt art)
    {
        BoardServices services = Require(this.Services);
        services.Visuals.LoadArt(art);
        foreach (ContainerView container in containerViews.Values)
            if (container.IsAlive && container.Data is { startHidden: false }) container.RevealColor();
        foreach (BubbleView bubble in bubbleViews.Values)
            if (bubble.IsAlive && bubble.Data is { startHidden: false }) bubble.RevealColor();
    }

    private static Template Require(Template? template) =>
        template ?? throw new InvalidOperationException("The board's templates are not set.");

    private static BoardServices Require(BoardServices? services) =>
        services ?? throw new InvalidOperationException("The board's services are not set.");
}
