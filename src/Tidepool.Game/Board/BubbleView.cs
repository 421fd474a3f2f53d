using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Randomness;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Board;

/// <summary>
/// A bubble on the board: shows it (its colour or the hidden picture, effects in its colour) and drives its
/// body through its stages: resting in a container slot, floating up through the aquarium with a sideways
/// wobble until it settles on the water line or reaches the top catcher, riding the top path (the emitter
/// moves it then), and flying into a container slot.
/// </summary>
public sealed class BubbleView : Behaviour
{
    public const float CONTARINER_SCALE = 0.65f;
    public const float AQUARIUM_SCALE = 0.8f;
    private const float FlightSpeed = 12.5f;
    private const float MinOffsetSquared = 0.000001f;
    private const float MinDirectionLength = 0.00001f;

    /// <summary>Gravity scale while floating ("Rise"). Negative = float up. Try -0.4 to -1.0.</summary>
    public float gravityScaleUp = -0.6f;
    /// <summary>Linear drag; higher = softer cap on rise speed.</summary>
    public float linearDrag = 1.2f;
    /// <summary>Amplitude of the sideways wobble force ("Wobble (side drift)").</summary>
    public float wobbleForce = 0.4f;
    public float wobbleHz = 0.8f;
    /// <summary>Wobble from smooth noise instead of a sine.</summary>
    public bool usePerlin;
    /// <summary>Settle on the water line instead of rising past it ("Surface").</summary>
    public bool stopAtWaterLine = true;
    public readonly float waterLineY = 2.6f;
    /// <summary>How far under the water line a settled bubble's centre floats: its radius in the water, so it floats just under the surface, not on the rim.</summary>
    public static readonly float SurfaceDepth = BubblePainter.Diameter / 2f * AQUARIUM_SCALE;
    public RigidBody2D? rb;
    public Collider2D? col;
    public ConstantForce2D? cforce;
    public SpriteRenderer? BubbleBodySprite;
    /// <summary>A highlight in the bubble's colour, shown while it flies into a slot.</summary>
    public SpriteRenderer? frontBow;
    public ParticleEmitter? bubbleParticles;
    public ParticleEmitter? bubbleParticles2;
    public bool atSurface;
    public float wobbleSeed;
    public Rgba bubbleEffectsColor;
    private ContactFilter _contactFilter = ContactFilter.AllSolid;
    private readonly Collider2D[] _overlapHits = new Collider2D[8];
    private Sequence? _placeSeq;
    private Sequence? _flight;
    private BoardServices? _services;
    /// <summary>The bubble's record, shared with the rules engine.</summary>
    public BubbleData? Data;

    /// <summary>Where a bubble that settles on the water line has its centre.</summary>
    public float SurfaceY => waterLineY - SurfaceDepth;

    /// <summary>True while the bubble flies into a slot and has not yet landed.</summary>
    public bool IsFlying => _flight is { IsActive: true };

    /// <summary>Sets up a bubble just made in its container slot, with the scene's <paramref name="services"/>.</summary>
    public void Init(BubbleData data, BoardServices services)
    {
        Data = data;
        _services = services;
        ResetParams();
        if (data.startHidden) ShowBody(services.Visuals.BubbleHidden);
        else RevealColor();

        bubbleEffectsColor = services.Visuals.GetColorByIndex((int)data.color);
        if (bubbleParticles is not null) bubbleParticles.StartColor = bubbleEffectsColor;
        if (bubbleParticles2 is not null) bubbleParticles2.StartColor = bubbleEffectsColor;
        if (frontBow is not null) frontBow.Color = Brighter(bubbleEffectsColor, 1.5f);
        Transform.LocalScale = new Vector3(CONTARINER_SCALE);
        // Shown only later (revealed, in flight, the first drop and ripple): readied ahead, so no showing waits.
        World.Rendering.Expect(services.Visuals.GetBubbleImageByIndex((int)data.color));
        World.Rendering.Expect(frontBow?.Sprite);
        World.Rendering.Expect(bubbleParticles?.Picture);
        World.Rendering.Expect(bubbleParticles2?.Picture);
    }

    /// <summary>Puts the body into its in-container settings and draws a new wobble phase.</summary>
    public void ResetParams()
    {
        if (col is not null) col.IsTrigger = true;
        if (rb is not null)
        {
            rb.GravityScale = gravityScaleUp;
            rb.LinearDrag = linearDrag;
            rb.AngularDrag = 0.5f;
            rb.Simulated = false;
            rb.Kind = BodyKind.Kinematic;
        }
        wobbleSeed = World.Random.Value * 1000f;
        _contactFilter = ContactFilter.AllSolid;
    }

    /// <summary>Shows the palette's picture of the bubble's colour.</summary>
    public void RevealColor()
    {
        if (Data is not null && _services is { Visuals: var visuals }) ShowBody(visuals.GetBubbleImageByIndex((int)Data.color));
    }

    /// <summary>Launches the bubble into the aquarium from <paramref name="originWorld"/>, under <paramref name="newParent"/>.</summary>
    public void EjectFromContainer(Transform newParent, Vector3 originWorld, float spawnRadius, float spreadImpulse)
    {
        Transform.SetParent(newParent, keepWorldPlacement: true);
        float angle = MathF.Tau * World.Random.Value;
        float radius = World.Random.Value * spawnRadius;
        Transform.Position = originWorld + new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);

        Transform.LocalScale = new Vector3(CONTARINER_SCALE);
        _placeSeq?.Kill();
        _placeSeq = World.Tweens.Sequence();
        _placeSeq.Append(Transform.ScaleTo(AQUARIUM_SCALE, 0.75f).SetEase(Ease.OutBack))
            .OnComplete(() => Transform.LocalScale = new Vector3(AQUARIUM_SCALE))
            .LinkTo(SceneObject);

        // Still inside what it was launched from: a trigger until it is clear of every solid.
        FloatFree(solid: false);

        Vector3 offset = Transform.Position - originWorld;
        var direction = new Vector2(offset.X, offset.Y);
        if (direction.LengthSquared() < MinOffsetSquared) direction = Normalised(World.Random.InsideUnitCircle());
        // Up or sideways, never down: a bubble still passing through what it was launched from is a trigger, and
        // one pushed down would sink through the aquarium's floor and turn solid under it.
        direction = Normalised(direction with { Y = MathF.Abs(direction.Y) });
        rb?.ApplyImpulse(new Vector2(direction.X * spreadImpulse, direction.Y * spreadImpulse * 1.5f));
        rb?.ApplyAngularImpulse(World.Random.Range(-5, 5));
    }

    /// <summary>
    /// Puts the bubble straight into the water under <paramref name="parent"/>, on the water line at <paramref name="x"/>, as a
    /// launched bubble is once it has settled: no kick and no growing. One the rules send up floats on to the top path.
    /// </summary>
    public void RestInWater(Transform parent, float x)
    {
        Transform.SetParent(parent, keepWorldPlacement: false);
        Transform.Position = new Vector3(x, SurfaceY, 0f);
        Transform.LocalScale = new Vector3(AQUARIUM_SCALE);
        FloatFree(solid: true);
    }

    /// <summary>The body free in the water, rising as the rules want it (on past the water line or settling on it), at rest so far.</summary>
    private void FloatFree(bool solid)
    {
        if (rb is not null)
        {
            rb.Simulated = true;
            rb.Kind = BodyKind.Dynamic;
            rb.Constraints = BodyConstraints.None;
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
            rb.GravityScale = gravityScaleUp;
            rb.LinearDrag = linearDrag;
            rb.WakeUp();
        }
        if (col is not null)
        {
            col.Enabled = true;
            col.IsTrigger = !solid;
        }
        stopAtWaterLine = Data is null || !Data.willFloatUp;
    }

    /// <summary>Lets the bubble rise past the water line (on) or settle on it (off).</summary>
    public void SetFloatUp(bool on)
    {
        stopAtWaterLine = !on;
        if (Data is not null) Data.willFloatUp = on;
    }

    /// <summary>
    /// Flies the bubble into <paramref name="slot"/> of <paramref name="containerView"/> at a fixed speed,
    /// stretching along its flight and springing back, then reports its arrival to the container.
    /// </summary>
    public void PlaceInContainerSlot(Transform? slot, float animTime, ContainerView containerView)
    {
        if (slot is null) return;
        _placeSeq?.Kill();
        _placeSeq = World.Tweens.Sequence();

        if (rb is not null)
        {
            rb.Simulated = true;
            rb.Kind = BodyKind.Kinematic;
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
        }
        if (col is not null)
        {
            col.Enabled = true;
            col.IsTrigger = false;
        }
        if (BubbleBodySprite is not null) BubbleBodySprite.Enabled = true;

        Vector3 from = Transform.Position, to = slot.Position;
        Transform.SetParent(slot, keepWorldPlacement: true);
        if (Vector3.DistanceSquared(from, to) > MinOffsetSquared)
        {
            Transform.Rotation = Rotations.AboutZ(MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI - 90f);
            containerView.PlayBubbleSent();
        }

        if (frontBow is not null)
        {
            frontBow.Color = bubbleEffectsColor.WithAlpha(0f);
            frontBow.Enabled = true;
        }

        float d = Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)) / FlightSpeed;
        Vector3 s0 = Transform.LocalScale;
        _placeSeq.Join(Transform.MoveLocalTo(Vector3.Zero, d).SetEase(Ease.OutCubic));
        if (frontBow is not null) _placeSeq.Join(frontBow.FadeTo(1f, d / 10f));
        _placeSeq.Join(Transform.ScaleTo(new Vector3(s0.X * 0.5f, s0.Y * 1.75f, s0.Z), 0.35f * d).SetEase(Ease.OutQuad));
        _placeSeq.Join(Transform.ScaleTo(CONTARINER_SCALE, MathF.Max(0.65f * d, 0.0001f)).SetEase(Ease.OutBack, 1.2f).SetDelay(0.35f * d));
        // The highlight lights up first and then fades, so it shows for the flight.
        if (frontBow is not null) _placeSeq.Insert(d / 10f, frontBow.FadeTo(0f, d / 2f));
        _placeSeq.Append(Transform.PunchScale(new Vector3(0.1f), d / 2f, 10, 1f));
        _placeSeq.OnComplete(() =>
        {
            if (!slot.SceneObject.IsAlive) return;
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalScale = new Vector3(CONTARINER_SCALE);
            if (frontBow is not null) frontBow.Enabled = false;
            containerView.PlayBubbleArrived();
        });
        _placeSeq.LinkTo(SceneObject);
        _flight = _placeSeq;
    }

    /// <summary>Nothing to do: the flight itself shows the collect.</summary>
    public void Pop() { }

    /// <summary>Fades the bubble out on top of its container (which disappears with it).</summary>
    public void LayerUpAndFadeOut(float animTime)
    {
        if (BubbleBodySprite is null) return;
        BubbleBodySprite.SortingOrder = 6;
        _placeSeq?.Kill();
        _placeSeq = World.Tweens.Sequence();
        _placeSeq.Append(BubbleBodySprite.FadeTo(0f, animTime)).LinkTo(SceneObject);
    }

    protected override void Update()
    {
        float t = World.Time.Time;
        float wobble = usePerlin
            ? 2f * PerlinNoise.Sample(wobbleSeed, t * wobbleHz) - 1f
            : MathF.Sin(MathF.Tau * wobbleHz * (t + wobbleSeed));
        if (cforce is not null) cforce.Force = new Vector2(wobble * wobbleForce, 0f);

        if (!IsFloating) return;
        if (_services?.Emitter is { } emitter) KeepBetween(emitter.WaterLeft, emitter.WaterRight);
        if (stopAtWaterLine && !atSurface && Transform.Position.Y >= SurfaceY) StartRoutine(SnapToSurfaceNextFixed());
        if (IsClearOfSolids()) StartRoutine(ActivateNextFixed());
    }

    protected override void OnTriggerBegin(Collider2D other)
    {
        if (_services?.Emitter is not { } emitter || other != emitter.TopCatcher) return;
        Vector3 p = Transform.Position;
        // The rules hear of the catch before the emitter parks the bubble.
        if (Data?.id is { } id) emitter.ParkingFlow?.OnBubbleReachedSpline(id);
        emitter.NotifyBubbleCaught(this, new Vector2(p.X, p.Y));
    }

    protected override void OnTriggerEnd(Collider2D other)
    {
        if (IsClearOfSolids()) StartRoutine(ActivateNextFixed());
    }

    /// <summary>
    /// Launched into the aquarium and driven by the physics. Only a floating bubble settles on the water line
    /// or turns solid: one resting in a container above the line stays in its slot.
    /// </summary>
    private bool IsFloating => rb is { Simulated: true, Kind: BodyKind.Dynamic };

    /// <summary>A trigger collider that overlaps no solid one: the bubble has left what it was launched from.</summary>
    private bool IsClearOfSolids() =>
        col is { IsTrigger: true, IsInSimulation: true } && col.Overlap(_contactFilter, _overlapHits) == 0;

    private void KeepBetween(float left, float right)
    {
        Vector3 p = Transform.Position;
        float x = Math.Clamp(p.X, left, right);
        if (x == p.X) return;
        Transform.Position = p with { X = x };
        if (rb is not null) rb.Velocity = rb.Velocity with { X = 0f };
    }

    private IEnumerator<Wait> ActivateNextFixed()
    {
        yield return Wait.NextPhysicsStep;
        if (col is not null) col.IsTrigger = false;
    }

    private IEnumerator<Wait> SnapToSurfaceNextFixed()
    {
        if (col is not null) col.IsTrigger = false;
        atSurface = true;
        yield return Wait.NextPhysicsStep;
        Transform.Position = Transform.Position with { Y = SurfaceY };
        if (rb is not null)
        {
            rb.Velocity = rb.Velocity with { Y = 0f };
            rb.GravityScale = 0f;
            rb.Constraints |= BodyConstraints.FreezePositionY;
        }
        if (cforce is not null) cforce.Force = cforce.Force with { Y = 0f };
    }

    private void ShowBody(Picture? picture)
    {
        if (BubbleBodySprite is not null) BubbleBodySprite.Sprite = picture;
    }

    private static Rgba Brighter(Rgba c, float factor) => new(
        (byte)Math.Min(255f, c.R * factor), (byte)Math.Min(255f, c.G * factor),
        (byte)Math.Min(255f, c.B * factor), (byte)Math.Min(255f, c.A * factor));

    private static Vector2 Normalised(Vector2 v) => v.Length() > MinDirectionLength ? Vector2.Normalize(v) : Vector2.Zero;
}
