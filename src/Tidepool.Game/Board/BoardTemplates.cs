using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Board;

/// <summary>
/// The board's templates, built in code: the container (body, tap collider, six slots, emit point), the
/// bubble (body, collider, wobble force, two particle effects, front bow), the dispenser head, and the
/// palette and sound services filled with the game's pictures and clips.
/// </summary>
public sealed class BoardTemplates
{
    /// <summary>Draw order within the default layer: bubbles in front of their container, the bow in front of its bubble.</summary>
    public const int ContainerOrder = 0;
    public const int BubbleOrder = 1;
    public const int FrontBowOrder = 2;

    /// <summary>Name of a container's object that holds its slots.</summary>
    public const string SlotsName = "Slots";

    private const float PedestalOffsetY = -0.12f;

    public BoardTemplates(BoardArt art, GameSounds sounds)
    {
        Container = new Template("Container", BuildContainer);
        Bubble = new Template("Bubble", o => BuildBubble(o, art));
        DispenserHead = new Template("DispenserHead", o => BuildDispenserHead(o, art));
        Visuals = new Template("Visuals", o => o.AddBehaviour<VisualsManager>().LoadArt(art));
        Sounds = new Template("Sounds", o => BuildSounds(o, sounds));
    }

    public Template Container { get; }
    public Template Bubble { get; }
    public Template DispenserHead { get; }
    public Template Visuals { get; }
    public Template Sounds { get; }

    private static void BuildContainer(SceneObject root)
    {
        // The picture and the slots sit on a body of their own: the container's feedback squashes and punches
        // the body while the board moves the container, so neither stops the other.
        SceneObject bodyObject = root.World.CreateObject("Body", root.Transform);
        var body = bodyObject.AddBehaviour<SpriteRenderer>();
        body.SortingOrder = ContainerOrder;
        var collider = root.AddBehaviour<BoxCollider2D>();
        collider.Size = ContainerGeometry.Size;

        SceneObject slots = root.World.CreateObject(SlotsName, bodyObject.Transform);
        for (int i = 0; i < ContainerGeometry.Slots.Count; i++)
        {
            SceneObject slot = root.World.CreateObject($"Slot_{i}", slots.Transform);
            slot.Transform.LocalPosition = new Vector3(ContainerGeometry.Slots[i], 0f);
        }
        SceneObject emitPoint = root.World.CreateObject("EmitPoint", root.Transform);
        emitPoint.Transform.LocalPosition = new Vector3(ContainerGeometry.EmitPoint, 0f);

        var view = root.AddBehaviour<ContainerView>();
        view.ContainerBodySprite = body;
        view.Body = bodyObject.Transform;
        view.slotsParent = slots.Transform;
        view.containerCollider = collider;
        view.emitPoint = emitPoint.Transform;
    }

    private static void BuildBubble(SceneObject root, BoardArt art)
    {
        var body = root.AddBehaviour<SpriteRenderer>();
        body.SortingOrder = BubbleOrder;
        // The bubble spins as it floats and lies along the path in the queue; its mark and its highlight stay upright.
        body.Upright = true;
        var rb = root.AddBehaviour<RigidBody2D>();
        var col = root.AddBehaviour<CircleCollider2D>();
        col.Radius = BubblePainter.Diameter / 2f * 0.96f;
        var force = root.AddBehaviour<ConstantForce2D>();

        SceneObject bow = root.World.CreateObject("FrontBow", root.Transform);
        var frontBow = bow.AddBehaviour<SpriteRenderer>();
        frontBow.Sprite = art.FrontBow;
        frontBow.SortingOrder = FrontBowOrder;
        frontBow.Enabled = false;

        // A light fizz of droplets and now and then a ripple; they stay where emitted, so a moving bubble trails them.
        ParticleEmitter fizz = AddParticles(root, "Fizz", art.Fizz, size: 0.06f, rate: 1.5f, lifetime: 0.9f, speed: 0.35f);
        ParticleEmitter ripple = AddParticles(root, "Ripple", art.Ripple, size: 0.28f, rate: 0.35f, lifetime: 0.6f, speed: 0f);

        var view = root.AddBehaviour<BubbleView>();
        view.rb = rb;
        view.col = col;
        view.cforce = force;
        view.BubbleBodySprite = body;
        view.frontBow = frontBow;
        view.bubbleParticles = fizz;
        view.bubbleParticles2 = ripple;
    }

    private static ParticleEmitter AddParticles(SceneObject root, string name, Picture picture, float size, float rate, float lifetime, float speed)
    {
        SceneObject holder = root.World.CreateObject(name, root.Transform);
        var particles = holder.AddBehaviour<ParticleEmitter>();
        particles.Picture = picture;
        particles.StartSize = size;
        particles.EmissionRate = rate;
        particles.Lifetime = lifetime;
        particles.StartSpeed = speed;
        particles.Direction = 90f;
        particles.Spread = 70f;
        particles.MaxParticles = 8;
        particles.SortingOrder = ContainerOrder;
        return particles;
    }

    private static void BuildSounds(SceneObject root, GameSounds sounds)
    {
        var manager = root.AddBehaviour<SoundsManager>();
        manager.LoadClips(sounds);
        for (int i = 0; i < SoundsManager.SourceCount; i++)
            manager.SfxSources[i] = root.World.CreateObject($"SFX_Source{i + 1}", root.Transform).AddBehaviour<AudioSource>();
    }

    private static void BuildDispenserHead(SceneObject root, BoardArt art)
    {
        root.AddBehaviour<DispenserView>();
        SceneObject pedestal = root.World.CreateObject("Pedestal", root.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0f, PedestalOffsetY, 0f);
        pedestal.AddBehaviour<SpriteRenderer>().Sprite = art.DispenserHead;
    }
}
