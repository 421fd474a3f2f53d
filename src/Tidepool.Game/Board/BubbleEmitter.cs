using System.Numerics;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Board;

/// <summary>
/// The aquarium: launches the bubbles a played container ejects, and runs the riders, bubbles that floated
/// up into the top catcher and now move along the top path until they park in a row that builds up
/// backwards from the path's end. A release sends the parked riders to the end, where each is launched
/// back into the aquarium.
/// </summary>
public sealed class BubbleEmitter : Behaviour
{
    /// <summary>One bubble on the top path, or caught and waiting just below it for room.</summary>
    public sealed class Rider
    {
        public required BubbleView bubble;
        /// <summary>Arc length on the route, 0..its length; where it was caught while it waits.</summary>
        public float sRoute;
        /// <summary>
        /// On the path. False while the path has no room for it where it was caught: it stays where the catcher took it
        /// and steps onto the path once the riders ahead have moved on.
        /// </summary>
        public bool OnPath;
        /// <summary>The emitter's ride speed while moving, 0 once parked (the step itself always uses the emitter's speed).</summary>
        public float speed;
        /// <summary>Holds a place in the parking row (counted there from the moment it was caught).</summary>
        public bool parked;
        /// <summary>Released: runs to the end of the path to be launched.</summary>
        public bool forceToEnd;
    }

    private const float ArrivalTolerance = 0.0001f;
    private const float MinDirectionLength = 0.00001f;

    /// <summary>The entry point to the last scene built's emitter, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static BubbleEmitter? Instance { get; internal set; }

    /// <summary>Bubble template of <see cref="Emit"/> ("Spawn").</summary>
    public Template? bubblePrefab;
    public int count = 12;
    public float spawnRadius = 0.08f;
    public float spreadImpulse = 0.25f;
    /// <summary>The top path ("Top Path").</summary>
    public SplineContainer? topSpline;
    public Collider2D? topCatcher;
    /// <summary>Arc length between neighbouring parked riders ("Riders").</summary>
    public float riderSpacing = 0.2f;
    /// <summary>Arc length per second of a moving rider.</summary>
    public float rideSpeed = 1.2f;
    /// <summary>
    /// The lowest height a launched bubble starts at: a container's emit point can sit at or below the aquarium's
    /// floor, and a bubble launched there would turn solid under it, outside the water.
    /// </summary>
    public float LaunchFloorY = float.NegativeInfinity;
    /// <summary>
    /// Floating bubbles keep their centres between these x: a crowd settled on the water line, its height held,
    /// would otherwise squeeze its outer bubbles through a wall.
    /// </summary>
    public float WaterLeft = float.NegativeInfinity;
    public float WaterRight = float.PositiveInfinity;
    /// <summary>Told when a rider parks, when a release starts and when a bubble reaches the path; null outside the parking mode.</summary>
    public IParkingFlow? ParkingFlow;

    private int _parkedCount;
    /// <summary>
    /// In order along the path, the furthest first, then the riders still waiting for room, in the order they were caught.
    /// Riders never pass one another, so the order holds as they move, and a parked rider's place in the row is its rank
    /// among the parked riders: the row's order is the order on the path.
    /// </summary>
    private readonly List<Rider> _riders = new();
    private RouteTable? _route;

    public Collider2D? TopCatcher => topCatcher;

    public int ParkedCount => _parkedCount;

    /// <summary>The riders in order along the path, the furthest first, then those waiting for room.</summary>
    public IReadOnlyList<Rider> Riders => _riders;

    public float RouteTotalLength => _route?.TotalLength ?? 0f;

    /// <summary>Rebuilds the route table from <see cref="topSpline"/>.</summary>
    public void BuildRouteLookup() => _route = RouteTable.Build(topSpline);

    /// <summary>The world point at arc length <paramref name="s"/>; the emitter's own position without a path.</summary>
    public Vector3 EvaluateAtRouteS(float s) => _route?.PointAt(s) ?? Transform.Position;

    /// <summary>Arc length of the route point nearest <paramref name="worldPos"/>; 0 without a path.</summary>
    public float ProjectToRouteS(Vector3 worldPos) => _route?.Project(worldPos) ?? 0f;

    /// <summary>Launches <paramref name="b"/> into the aquarium from <paramref name="originWorld"/>, under the emitter.</summary>
    public void KickFromContainer(BubbleView b, Vector3 originWorld) =>
        b.EjectFromContainer(Transform, originWorld with { Y = MathF.Max(originWorld.Y, LaunchFloorY) }, spawnRadius, spreadImpulse);

    /// <summary>Takes the bubble off the physics and puts it on the path at the point nearest to where it hit the catcher.</summary>
    public void NotifyBubbleCaught(BubbleView bubble, Vector2 hitWorldPos)
    {
        if (_route is null) BuildRouteLookup();
        if (_route is null) return;
        float caughtAt = Math.Clamp(ProjectToRouteS(new Vector3(hitWorldPos, 0f)), 0f, _route.TotalLength);
        if (bubble.rb is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            body.Kind = BodyKind.Kinematic;
            body.GravityScale = 0f;
        }
        if (bubble.col is { } collider) collider.Enabled = false;
        // A caught bubble takes a place in the row at once, by its rank on the path, and slides to it, so the row's
        // places and the parked count always match the bubbles the player sees up there.
        var rider = new Rider { bubble = bubble, sRoute = caughtAt, speed = rideSpeed, parked = true };
        _riders.Add(rider);
        // Caught bubbles step onto the path in the order they were caught.
        if (_riders.Count == 1 || _riders[^2].OnPath) TryStepOntoPath(rider);
        _parkedCount++;
        if (bubble.Data?.id is { } id) ParkingFlow?.OnBubbleParked(id);
    }

    /// <summary>Puts a waiting rider, the first of those waiting, on the path if there is room for it.</summary>
    private void TryStepOntoPath(Rider waiting)
    {
        if (EntryPoint(waiting.sRoute) is not { } s) return;
        _riders.Remove(waiting);
        waiting.sRoute = s;
        waiting.OnPath = true;
        int firstBehind = _riders.FindIndex(r => !r.OnPath || r.sRoute < s);
        _riders.Insert(firstBehind < 0 ? _riders.Count : firstBehind, waiting);
    }

    /// <summary>
    /// Where a bubble caught at <paramref name="caughtAt"/> joins the path: where it was caught or, with a rider within
    /// a bubble's spacing of that point, at the first free point behind; at the path's start, where there is no room
    /// behind, at the first free point ahead. Released riders run to the end through the row's places, so a caught bubble
    /// always joins behind them. Null when there is no room either way.
    /// </summary>
    private float? EntryPoint(float caughtAt)
    {
        float behind = caughtAt;
        foreach (Rider ahead in _riders)
        {
            if (!ahead.OnPath || (!ahead.forceToEnd && ahead.sRoute <= behind - riderSpacing)) break;
            behind = MathF.Min(behind, ahead.sRoute - riderSpacing);
        }
        if (behind >= 0f) return behind;

        float further = caughtAt;
        for (int i = _riders.Count - 1; i >= 0; i--)
        {
            Rider next = _riders[i];
            if (!next.OnPath) continue;
            if (next.sRoute >= further + riderSpacing) return further;
            if (next.forceToEnd) return null;
            if (next.sRoute > further - riderSpacing) further = next.sRoute + riderSpacing;
        }
        return further <= RouteTotalLength ? further : null;
    }

    /// <summary>
    /// Moves the riders one frame towards their places in the row, each keeping a bubble's spacing behind the one ahead;
    /// launches released ones that reach the end.
    /// </summary>
    public void UpdateRiders(float dt)
    {
        DropLostRiders();
        if (_riders.Count == 0 || _route is null) return;
        if (_riders.Find(static r => !r.OnPath) is { } firstWaiting) TryStepOntoPath(firstWaiting);
        float length = _route.TotalLength;
        float step = rideSpeed * dt;
        float ahead = float.PositiveInfinity;
        int place = 0;
        List<Rider>? released = null;
        foreach (Rider rider in _riders)
        {
            float target = length;
            if (!rider.forceToEnd) target = MathF.Max(0f, length - riderSpacing * place++);
            if (!rider.OnPath) continue;
            bool arrived = MoveTowards(rider, target, ahead - riderSpacing, step);
            PutOnRoute(rider);
            if (rider.forceToEnd && arrived)
            {
                // It leaves the path this frame: the rider behind need not keep clear of it.
                (released ??= new List<Rider>()).Add(rider);
                continue;
            }
            rider.speed = arrived ? 0f : rideSpeed;
            ahead = rider.sRoute;
        }

        if (released is null) return;
        foreach (Rider rider in released) ReleaseRiderAtEnd(rider);
    }

    /// <summary>
    /// Moves <paramref name="rider"/> a step towards <paramref name="target"/>, stopping at <paramref name="room"/> (a
    /// bubble's spacing behind the rider ahead); true once it stands at its target.
    /// </summary>
    private static bool MoveTowards(Rider rider, float target, float room, float step)
    {
        float stop = Math.Clamp(room, 0f, target);
        // The row's places and the room behind a parked rider differ by rounding alone.
        if (target - stop <= ArrivalTolerance) stop = target;
        float next = rider.sRoute + step;
        rider.sRoute = next >= stop - ArrivalTolerance ? stop : next;
        return rider.sRoute == target;
    }

    /// <summary>
    /// A bubble caught in the frame its board was torn down is gone by the next; its rider goes too, and the parked
    /// riders behind it move up, so the row keeps one place per parked bubble.
    /// </summary>
    private void DropLostRiders()
    {
        if (_riders.TrueForAll(static r => !IsLost(r))) return;
        _riders.RemoveAll(IsLost);
        _parkedCount = _riders.Count(static r => r.parked);
    }

    /// <summary>Its bubble is gone, or goes at the end of this frame: no frame shows it again.</summary>
    private static bool IsLost(Rider rider) => !rider.bubble.IsAlive || rider.bubble.SceneObject.IsDestroyPending;

    /// <summary>Takes <paramref name="r"/> off the path at its end and launches its bubble back into the aquarium.</summary>
    public void ReleaseRiderAtEnd(Rider r)
    {
        _riders.Remove(r);
        if (r.parked) _parkedCount = Math.Max(0, _parkedCount - 1);
        Transform bubble = r.bubble.Transform;
        Vector3 end = EvaluateAtRouteS(RouteTotalLength);

        Vector3 direction = Vector3.Zero;
        if (_route is { SampleCount: >= 2 } route)
        {
            Vector3 last = route.Sample(route.SampleCount - 1) - route.Sample(route.SampleCount - 2);
            if (last.Length() > MinDirectionLength) direction = Vector3.Normalize(last);
        }

        if (r.bubble.rb is { } body)
        {
            body.Kind = BodyKind.Dynamic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
            body.GravityScale = r.bubble.gravityScaleUp;
        }
        if (r.bubble.col is { } collider) collider.Enabled = true;
        int strength = World.Random.Range(1, 7);
        bubble.Position = end + 0.2f * direction;
        r.bubble.rb?.ApplyImpulse(new Vector2(direction.X * strength * 1.25f, direction.Y * 4f * 1.25f));
    }

    /// <summary>
    /// Puts <paramref name="bubble"/> at rest in the next place of the parking row, as a position built anew has it; the
    /// parking flow is not told, since the rules already hold it parked.
    /// </summary>
    public void PlaceParked(BubbleView bubble)
    {
        if (_route is null) BuildRouteLookup();
        if (bubble.rb is { } body)
        {
            body.Simulated = true;
            body.Kind = BodyKind.Kinematic;
            body.Velocity = Vector2.Zero;
            body.GravityScale = 0f;
        }
        if (bubble.col is { } collider) collider.Enabled = false;
        bubble.Transform.LocalScale = new Vector3(BubbleView.AQUARIUM_SCALE);
        var rider = new Rider { bubble = bubble, sRoute = MathF.Max(0f, RouteTotalLength - riderSpacing * _parkedCount), OnPath = true, parked = true };
        _riders.Add(rider);
        _parkedCount++;
        PutOnRoute(rider);
    }

    /// <summary>Takes <paramref name="bubble"/>'s rider off the path, if it has one; the bubble stays where it is.</summary>
    public void TakeOffPath(BubbleView bubble)
    {
        int index = _riders.FindIndex(r => ReferenceEquals(r.bubble, bubble));
        if (index < 0) return;
        if (_riders[index].parked) _parkedCount = Math.Max(0, _parkedCount - 1);
        _riders.RemoveAt(index);
    }

    /// <summary>Releases every parked rider towards the end of the path.</summary>
    public void ShootOutParkedAll()
    {
        foreach (Rider rider in _riders)
        {
            if (!rider.parked) continue;
            rider.parked = false;
            rider.forceToEnd = true;
            rider.speed = rideSpeed;
            _parkedCount--;
        }
        ParkingFlow?.OnReleaseParkedClicked();
    }

    /// <summary>
    /// Removes every bubble under the emitter and every rider, at once: a bubble left floating until the end of the
    /// frame could still reach the catcher and report itself, by its id, as a bubble of the next board.
    /// </summary>
    public void ResetAll()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Transform.GetChild(i).SceneObject.DestroyImmediately();
        _riders.Clear();
        _parkedCount = 0;
    }

    /// <summary>Makes <see cref="count"/> fresh bubbles around the emitter and scatters them.</summary>
    public void Emit()
    {
        if (bubblePrefab is null) return;
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.Tau * World.Random.Value;
            float radius = World.Random.Value * spawnRadius;
            var offset = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
            SceneObject bubble = World.Instantiate(bubblePrefab, Transform.Position + offset, Quaternion.Identity, Transform);
            bubble.Transform.LocalScale = new Vector3(BubbleView.CONTARINER_SCALE);
            bubble.Transform.ScaleTo(1f, 5f).SetEase(Ease.OutElastic);
            if (bubble.GetBehaviour<RigidBody2D>() is not { } body) continue;
            Vector2 direction = new(offset.X, offset.Y);
            if (direction.LengthSquared() < 0.00001f) direction = Normalised(World.Random.InsideUnitCircle());
            body.ApplyImpulse(Normalised(direction) * spreadImpulse);
        }
    }

    protected override void Awake() => BuildRouteLookup();

    protected override void Update() => UpdateRiders(World.Time.DeltaTime);

    private void PutOnRoute(Rider rider) => rider.bubble.Transform.Position = EvaluateAtRouteS(rider.sRoute);

    private static Vector2 Normalised(Vector2 v) => v.Length() > MinDirectionLength ? Vector2.Normalize(v) : Vector2.Zero;
}
