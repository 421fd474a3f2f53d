using System.Numerics;
using Tidepool.Engine;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Art;
using Tidepool.Game.Sound;

namespace Tidepool.Desktop.Screens;

/// <summary>
/// The scene shown while the game's flow is not part of this build: the title over the board's own pictures,
/// a row of filled containers (a click on one answers with sound and a nudge) and bubbles of every colour drifting
/// up through a fizz of small bubbles.
/// </summary>
internal static class TitleScene
{
    private const string BoardLayer = "Board";
    private const string BubbleLayer = "Bubbles";

    public static void Build(GameWorld world, BoardArt art, GameSounds sounds)
    {
        world.SortingLayers.Add(BoardLayer);
        world.SortingLayers.Add(BubbleLayer);

        var camera = world.CreateObject("Main Camera").AddBehaviour<OrthographicCamera>();
        camera.Background = new Rgba(14, 52, 92);
        // Narrower than 9:16, the view grows so the width a 9:16 screen shows stays in view.
        if (camera.Aspect < 0.5625f) camera.OrthographicSize = 0.5625f / camera.Aspect * 5f;

        Transform row = world.CreateObject("Containers").Transform;
        row.LocalPosition = new Vector3(0f, -1.2f, 0f);
        for (int i = 0; i < 4; i++)
        {
            int colour = (i * 3 + 1) % art.Containers.Count;
            SceneObject container = Sprite(world, $"Container{i}", row, art.Containers[colour], BoardLayer, 0);
            container.Transform.LocalPosition = new Vector3((i - 1.5f) * 1.25f, 0f, 0f);
            container.AddBehaviour<BoxCollider2D>().Size = ContainerGeometry.Size;
            container.AddBehaviour<AudioSource>();
            container.AddBehaviour(new TappableContainer(sounds.ContainerPlayed));
            for (int slot = 0; slot < 4 + i % 3; slot++)
            {
                SceneObject bubble = Sprite(world, $"Bubble{slot}", container.Transform, art.Bubbles[colour], BubbleLayer, 0);
                bubble.Transform.LocalPosition = new Vector3(ContainerGeometry.Slots[slot], 0f);
                bubble.Transform.LocalScale = new Vector3(0.62f);
            }
        }

        Transform sea = world.CreateObject("Sea").Transform;
        for (int i = 0; i < 24; i++)
        {
            SceneObject bubble = Sprite(world, $"Rising{i}", sea, art.Bubbles[i % art.Bubbles.Count], BubbleLayer, 1);
            bubble.Transform.LocalScale = new Vector3(0.55f + i % 3 * 0.2f);
            bubble.AddBehaviour(new RisingBubble(i));
        }

        var fizz = world.CreateObject("Fizz", sea).AddBehaviour<ParticleEmitter>();
        fizz.Transform.LocalPosition = new Vector3(0f, -5.2f, 0f);
        fizz.SortingLayer = BoardLayer;
        fizz.SortingOrder = -1;
        fizz.StartColor = new Rgba(200, 235, 255, 90);
        fizz.StartSize = 0.12f;
        fizz.StartSpeed = 1.1f;
        fizz.Spread = 50f;
        fizz.Lifetime = 9f;
        fizz.EmissionRate = 14f;

        Transform canvas = world.CreateObject("Canvas").AddBehaviour<Canvas>().Transform;
        Label(world, canvas, "Title", "Tidepool", 610f, 150f);
        Label(world, canvas, "Subtitle", "<color=#C8E1F5>The game flow is not part of this build yet.</color>", 420f, 40f);
    }

    private static SceneObject Sprite(GameWorld world, string name, Transform parent, Picture picture, string layer, int order)
    {
        SceneObject o = world.CreateObject(name, parent);
        var sprite = o.AddBehaviour<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingLayer = layer;
        sprite.SortingOrder = order;
        return o;
    }

    private static void Label(GameWorld world, Transform canvas, string name, string text, float y, float size)
    {
        var label = world.CreateObject(name, canvas).AddBehaviour<Label>();
        label.Transform.LocalPosition = new Vector3(0f, y, 0f);
        label.Size = new Vector2(1000f, size * 1.5f);
        label.Text = text;
        label.FontSize = size;
    }

    /// <summary>A click on a container answers with the sound and the felt nudge of a played container, and a squash.</summary>
    private sealed class TappableContainer(AudioClip clip) : Behaviour
    {
        protected override void OnTap()
        {
            var source = SceneObject.GetBehaviour<AudioSource>()!;
            source.Clip = clip;
            source.Play();
            World.Haptics.Play(HapticImpact.Medium);
            Transform.KillTweens();
            Transform.LocalScale = Vector3.One;
            Transform.PunchScale(new Vector3(0.12f, -0.12f, 0f), 0.3f);
        }
    }

    /// <summary>Drifts its bubble up through the view, swaying, and brings it back in below once it has left.</summary>
    private sealed class RisingBubble(int seed) : Behaviour
    {
        protected override void Update()
        {
            var camera = World.MainCamera;
            if (camera is null) return;
            Vector2 view = camera.ViewSize;
            float time = World.Time.Time;
            float speed = 0.05f + seed % 5 * 0.012f;
            float rise = (time * speed + seed * 0.618f) % 1f;
            float x = ((seed * 0.381f + 0.04f * MathF.Sin(time * 1.3f + seed)) % 1f - 0.5f) * view.X;
            float y = (rise * 1.1f - 0.55f) * view.Y;
            Transform.LocalPosition = new Vector3(x, y, 0f);
            Transform.LocalRotation = Rotations.AboutZ(8f * MathF.Sin(time + seed));
        }
    }
}
