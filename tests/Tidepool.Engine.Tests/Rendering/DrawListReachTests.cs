/*
 * Compares two ways of collecting the world's draw list: one given a reach, which can pass over
 * whole subtrees, and one that asks the filter alone. Each case builds a fresh Row, collects once
 * so that the boxes exist, applies one change from Changes, then collects both ways and expects
 * the same renderers in the same order. Shows is the filter for both searches and tests against
 * the same Reach, so a difference can only come from the subtrees passed over.
 */
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Rendering;

/// <summary>
/// The draw list searched within a reach (whole subtrees passed over by the box kept around their sprites) must list
/// what the plain search lists, whatever moved or changed since the boxes were worked out: a box kept too long
/// leaves a showing sprite out of the frame.
/// </summary>
public class DrawListReachTests
{
    /// <summary>
    /// Spans −1.5 to 1.5 on both axes. Body 0 covers x from −0.5 to 0.5 and is inside; body 1
    /// starts at 3.5 and is outside.
    /// </summary>
    private static readonly Bounds2D Reach = new(new Vector2(-1.5f), new Vector2(1.5f));

    /// <summary>A row of five containers 4 units apart from the origin, each with a body and an upright bubble; only the first is in reach.</summary>
    public sealed class Row
    {
        /// <summary>
        /// World has its value before this body runs, because property initialisers come first. The
        /// containers are made in order, so the lists and Container(i) agree on the index.
        /// </summary>
        public Row()
        {
            Root = World.CreateObject("row").Transform;
            for (int i = 0; i < 5; i++)
            {
                Transform container = World.CreateObject($"container {i}", Root).Transform;
                container.LocalPosition = new Vector3(4f * i, 0f, 0f);
                Transform body = World.CreateObject($"body {i}", container).Transform;
                Bodies.Add(body.SceneObject.AddBehaviour(new SpriteRenderer { Sprite = new Picture("body", 100, 140) }));
                Transform bubble = World.CreateObject($"bubble {i}", body).Transform;
                bubble.LocalPosition = new Vector3(0f, 0.3f, 0f);
                Bubbles.Add(bubble.SceneObject.AddBehaviour(new SpriteRenderer { Sprite = new Picture("bubble", 50, 50), Upright = true }));
                // With no emission rate and no speed, particles appear only when a case calls
                // Emit, and they do not drift.
                Fizz.Add(bubble.SceneObject.AddBehaviour(new ParticleEmitter { EmissionRate = 0f, StartSpeed = 0f }));
            }
        }

        public GameWorld World { get; } = TestWorld.Create();
        public Transform Root { get; }
        public List<SpriteRenderer> Bodies { get; } = [];
        public List<SpriteRenderer> Bubbles { get; } = [];
        public List<ParticleEmitter> Fizz { get; } = [];

        /// <summary>
        /// Counts on the row's direct children being just the containers, in the order they were
        /// made.
        /// </summary>
        public Transform Container(int i) => Root.GetChild(i);
    }

    /// <summary>
    /// Each change acts on a row whose boxes were worked out by an earlier search, and its name
    /// goes into the failure message. Pictures are 100 pixels to the unit, so body 1, at x = 4 and
    /// 1 unit wide, reaches back to x = 1 when stretched six times, and to x = 0 with a picture 800
    /// pixels wide.
    /// </summary>
    public static TheoryData<string, Action<Row>> Changes => new()
    {
        { "nothing", _ => { } },
        { "a far container moves into reach", row => row.Container(3).LocalPosition = new Vector3(0.5f, 0f, 0f) },
        { "the whole row moves", row => row.Root.LocalPosition = new Vector3(-8f, 0f, 0f) },
        { "the row turns a half turn about a far point", row =>
            {
                // Container i lands at x = 8 − 4i, so container 2 takes the origin and container 0
                // goes out to 8.
                row.Root.LocalPosition = new Vector3(8f, 0f, 0f);
                row.Root.LocalEulerAngles = new Vector3(0f, 0f, 180f);
            } },
        { "the row turns a quarter about y, its containers one behind another", row => row.Root.LocalEulerAngles = new Vector3(0f, 90f, 0f) },
        { "a far body is stretched into reach", row => row.Bodies[1].Transform.LocalScale = new Vector3(6f, 1f, 1f) },
        { "a far body stretched upwards, its container turned a quarter so it lies along the row into reach", row =>
            {
                // The body is 1.4 × 6 = 8.4 units long; laid along the row from x = 4 it reaches
                // back to −0.2.
                row.Bodies[1].Transform.LocalScale = new Vector3(1f, 6f, 1f);
                row.Container(1).LocalEulerAngles = new Vector3(0f, 0f, 90f);
            } },
        { "a far upright bubble far up its container's turned axis", row =>
            {
                // The container's y axis now points along world −x, so 7.5 units up it from x = 8
                // is x = 0.5.
                row.Container(2).LocalEulerAngles = new Vector3(0f, 0f, 90f);
                row.Bubbles[2].Transform.LocalPosition = new Vector3(0f, 7.5f, 0f);
            } },
        { "a far bubble moves into reach under a container that stays", row => row.Bubbles[2].Transform.Position = new Vector3(1f, -1f, 0f) },
        { "a far bubble is moved to the container in reach", row => row.Bubbles[4].Transform.SetParent(row.Container(0), keepWorldPlacement: false) },
        { "a far body's picture grows into reach", row => row.Bodies[1].Sprite = new Picture("long body", 800, 140) },
        { "a sprite in reach is hidden", row => row.Bodies[0].Enabled = false },
        { "a far container is hidden, moved and shown again", row =>
            {
                // The move happens while the container is inactive, so it must still count once
                // the container is shown again.
                row.Container(2).SceneObject.SetActive(false);
                row.Container(2).LocalPosition = new Vector3(-0.5f, 0f, 0f);
                row.Container(2).SceneObject.SetActive(true);
            } },
        { "a sprite is added to a far bubble and moved into reach", row =>
            {
                SceneObject bow = row.World.CreateObject("bow", row.Bubbles[1].Transform);
                bow.AddBehaviour(new SpriteRenderer { Sprite = new Picture("bow", 40, 40) });
                bow.Transform.Position = new Vector3(-1f, 1f, 0f);
            } },
        { "a far bubble lets out particles in reach", row =>
            {
                row.Bubbles[3].Transform.Position = new Vector3(0f, 1f, 0f);
                row.Fizz[3].Emit(2);
                // Only the emitter goes back out of reach; a box that followed its position alone
                // would miss particles left at (0, 1).
                row.Bubbles[3].Transform.Position = new Vector3(12f, 0f, 0f);
            } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_draw_list_within_reach_lists_what_the_plain_search_lists(string change, Action<Row> apply)
    {
        var row = new Row();
        var list = new List<Renderer>();
        // This first search matters: without it no boxes would be left over from before the change
        // to go stale.
        row.World.Rendering.CollectWorldDrawList(list, Shows, Reach);
        Assert.Equal(["body 0", "bubble 0"], list.Select(r => r.SceneObject.Name));

        apply(row);
        // A search replaces what the list held, so the same list can be used again.
        row.World.Rendering.CollectWorldDrawList(list, Shows, Reach);

        var plain = new List<Renderer>();
        row.World.Rendering.CollectWorldDrawList(plain, Shows);
        Assert.True(plain.SequenceEqual(list), $"{change}: [{Names(list)}] where the plain search lists [{Names(plain)}]");
    }

    /// <summary>
    /// A sprite without a picture and an emitter without live particles fall through to false,
    /// which is why the first search lists no emitter.
    /// </summary>
    private static bool Shows(Renderer renderer) => renderer switch
    {
        SpriteRenderer { Sprite: not null } sprite => sprite.WorldBounds.Overlaps(Reach),
        ParticleEmitter { ParticleBounds: { } particles } => particles.Overlaps(Reach),
        _ => false,
    };

    private static string Names(List<Renderer> list) => string.Join(", ", list.Select(r => r.SceneObject.Name));
}
