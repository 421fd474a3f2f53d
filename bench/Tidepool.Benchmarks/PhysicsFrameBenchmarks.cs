using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Scene;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tidepool.Benchmarks;

/// <summary>
/// 100, 300 or 500 rising circles in a walled box under a trigger strip, each pushed sideways by a wobble every frame and
/// testing whether it overlaps a solid collider: one engine frame (one physics step plus the behaviours) against
/// the same scene on the bare physics library, stepped and with the same overlap test of each body made by the
/// library's own tree query and contact functions.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    [Params(100, 300, 500)]
    public int BodyCount { get; set; }

    private const float Step = 1f / 60f;
    private const float GravityScale = -0.6f;
    private const float Drag = 1.2f;
    private const float Radius = 0.15f;

    private GameWorld _world = null!;
    private nkast.Aether.Physics2D.Dynamics.World _bare = null!;
    private readonly List<Body> _bareBodies = [];
    private readonly List<Fixture> _bareHits = [];
    private QueryReportFixtureDelegate _collectBareHit = null!;
    private long _bareSteps;

    [GlobalSetup]
    public void Setup()
    {
        _bareBodies.Clear();
        _bareSteps = 0;
        BuildEngineScene();
        BuildBareScene();
        for (int i = 0; i < 240; i++)
        {
            _world.RunFrame(Step);
            BareLibraryStep();
        }
    }

    [Benchmark(Baseline = true)]
    public void BareLibraryStep()
    {
        StepBare();
        // What each wobble's update then asks: is the body clear of every solid fixture but its own?
        foreach (Body body in _bareBodies) OverlapsSolid(body);
    }

    /// <summary>The bare step without the bodies' overlap tests: the anchor these figures were first measured against.</summary>
    [Benchmark]
    public void BareLibraryStepAlone() => StepBare();

    [Benchmark]
    public void EngineFrame() => _world.RunFrame(Step);

    private void BuildEngineScene()
    {
        _world = new GameWorld(Log.None);
        SceneObject box = _world.CreateObject("aquarium");
        foreach ((Vector2 at, Vector2 size) in Walls()) Wall(box, at, size, trigger: false);
        Wall(box, new Vector2(0, 4.5f), new Vector2(6, 0.5f), trigger: true);
        for (int i = 0; i < BodyCount; i++)
        {
            SceneObject bubble = _world.CreateObject($"bubble{i}", box.Transform);
            bubble.Transform.Position = new Vector3(Start(i), 0);
            bubble.AddBehaviour(new RigidBody2D { GravityScale = GravityScale, LinearDrag = Drag });
            bubble.AddBehaviour(new CircleCollider2D { Radius = Radius });
            bubble.AddBehaviour<ConstantForce2D>();
            bubble.AddBehaviour(new Wobble { Phase = i * 0.37f });
        }
    }

    private void Wall(SceneObject parent, Vector2 at, Vector2 size, bool trigger)
    {
        SceneObject wall = _world.CreateObject("wall", parent.Transform);
        wall.Transform.Position = new Vector3(at, 0);
        wall.AddBehaviour(new BoxCollider2D { Size = size, IsTrigger = trigger });
    }

    private void BuildBareScene()
    {
        _collectBareHit = fixture =>
        {
            _bareHits.Add(fixture);
            return true;
        };
        // Gravity as the engine applies it (a force per body), so both scenes move alike.
        _bare = new nkast.Aether.Physics2D.Dynamics.World(AetherVector2.Zero);
        foreach ((Vector2 at, Vector2 size) in Walls())
            _bare.CreateRectangle(size.X, size.Y, 0f, new AetherVector2(at.X, at.Y), 0f, BodyType.Static);
        _bare.CreateRectangle(6, 0.5f, 0f, new AetherVector2(0, 4.5f), 0f, BodyType.Static).FixtureList[0].IsSensor = true;
        for (int i = 0; i < BodyCount; i++)
        {
            Vector2 at = Start(i);
            Body body = _bare.CreateCircle(Radius, 1f / (MathF.PI * Radius * Radius), new AetherVector2(at.X, at.Y), BodyType.Dynamic);
            body.LinearDamping = Drag;
            body.AngularDamping = 0.05f;
            _bareBodies.Add(body);
        }
    }

    private void StepBare()
    {
        // The engine's wobble sets the force in a frame's update, after that frame's step: each step pushes with the
        // force of the frame before (none in the first).
        float previousFrameTime = (float)(_bareSteps++ * (double)Step);
        for (int i = 0; i < _bareBodies.Count; i++)
        {
            Body body = _bareBodies[i];
            if (_bareSteps > 1) body.ApplyForce(new AetherVector2(Wobble.Force(previousFrameTime, i * 0.37f), 0));
            if (body.Awake) body.ApplyForce(new AetherVector2(0, -9.81f * (GravityScale * body.Mass)));
        }
        _bare.Step(Step);
    }

    private bool OverlapsSolid(Body body)
    {
        Fixture own = body.FixtureList[0];
        AABB box = own.Proxies[0].AABB;
        _bareHits.Clear();
        _bare.QueryAABB(_collectBareHit, ref box);
        body.GetTransform(out AetherTransform ownPlace);
        bool overlaps = false;
        foreach (Fixture hit in _bareHits)
        {
            if (ReferenceEquals(hit.Body, body) || hit.IsSensor) continue;
            hit.Body.GetTransform(out AetherTransform hitPlace);
            var manifold = new Manifold();
            if (hit.Shape is CircleShape circle)
                Collision.CollideCircles(ref manifold, (CircleShape)own.Shape, ref ownPlace, circle, ref hitPlace);
            else
                Collision.CollidePolygonAndCircle(ref manifold, (PolygonShape)hit.Shape, ref hitPlace, (CircleShape)own.Shape, ref ownPlace);
            overlaps |= manifold.PointCount > 0;
        }
        return overlaps;
    }

    private static (Vector2 At, Vector2 Size)[] Walls() =>
    [
        (new Vector2(0, -5.25f), new Vector2(7, 0.5f)),
        (new Vector2(0, 5.25f), new Vector2(7, 0.5f)),
        (new Vector2(-3.25f, 0), new Vector2(0.5f, 11)),
        (new Vector2(3.25f, 0), new Vector2(0.5f, 11)),
    ];

    private static Vector2 Start(int i) => new(-2.7f + i % 18 * 0.32f, -4.6f + i / 18 * 0.32f);

    /// <summary>Sideways push like a floating bubble's, and the check whether it is clear of solid colliders.</summary>
    private sealed class Wobble : Behaviour
    {
        private readonly Collider2D[] _hits = new Collider2D[8];
        private ConstantForce2D _force = null!;
        private Collider2D _collider = null!;

        public float Phase { get; init; }

        public static float Force(float time, float phase) => 0.4f * MathF.Sin(2f * MathF.PI * 0.8f * (time + phase));

        protected override void Start()
        {
            _force = SceneObject.GetBehaviour<ConstantForce2D>()!;
            _collider = SceneObject.GetBehaviour<Collider2D>()!;
        }

        protected override void Update()
        {
            _force.Force = new Vector2(Force(World.Time.Time, Phase), 0);
            _collider.Overlap(ContactFilter.AllSolid, _hits);
        }
    }
}
