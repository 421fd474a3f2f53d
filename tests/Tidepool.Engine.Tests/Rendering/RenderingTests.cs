/*
 * Checks what the renderers report to the drawing code: the order of the world draw list, the
 * bounds, corners and circle of a sprite, and the life of particles. Objects are built in a test
 * world, placed through their transforms and measured directly; only the particle tests run
 * frames, because particles age with time. Pictures given no scale are 100 pixels to the world
 * unit, which the expected sizes rely on.
 */
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine.Tests.Rendering;

public class RenderingTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no objects carry over from one to
    /// another.
    /// </summary>
    private readonly GameWorld _world = TestWorld.Create();

    /// <summary>
    /// The order of calls matters to the caller, since age settles ties in the draw order. The
    /// position is set in world space, after the parent.
    /// </summary>
    private SpriteRenderer Sprite(string name, string layer = SortingLayers.Default, int order = 0, float z = 0f, Transform? parent = null)
    {
        SceneObject o = _world.CreateObject(name, parent);
        o.Transform.Position = new Vector3(0, 0, z);
        return o.AddBehaviour(new SpriteRenderer { SortingLayer = layer, SortingOrder = order, Sprite = new Picture(name, 10, 10) });
    }

    [Fact]
    public void World_renderers_draw_back_to_front_by_layer_order_depth_and_age()
    {
        // A layer added later lies above the default one, so its sprite is drawn last even with
        // order −5.
        _world.SortingLayers.Add("particles");
        Sprite("top layer", "particles", order: -5);
        Sprite("order 2", order: 2);
        Sprite("order 1 near", order: 1, z: 1);
        Sprite("order 1 first", order: 1);
        Sprite("order 1 second", order: 1);
        Sprite("unknown layer", "nowhere", order: 0);
        Sprite("hidden", order: 9).Enabled = false;
        // Sprites under a canvas are left out of the world list, whatever their order.
        SceneObject canvas = _world.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        Sprite("in canvas", order: 9, parent: canvas.Transform);

        var list = new List<Renderer>();
        _world.Rendering.CollectWorldDrawList(list);

        // The sprite on a layer nobody added takes the place that order 0 on the default layer
        // would give it. Among the three of order 1, greater z is drawn later, although that
        // sprite was made first; the two at equal z keep the order they were made in.
        Assert.Equal(["unknown layer", "order 1 first", "order 1 second", "order 1 near", "order 2", "top layer"],
            list.Select(r => r.SceneObject.Name));

        // Leaving out what cannot show keeps the rest in the same order.
        _world.Rendering.CollectWorldDrawList(list, renderer => !renderer.SceneObject.Name.StartsWith("order 1", StringComparison.Ordinal));
        Assert.Equal(["unknown layer", "order 2", "top layer"], list.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void A_particle_effect_is_bounded_by_its_live_particles_as_drawn()
    {
        SceneObject o = _world.CreateObject("fizz");
        o.Transform.Position = new Vector3(1, 2, 0);
        // With no emission rate, the only particles are those from Emit.
        var emitter = o.AddBehaviour(new ParticleEmitter { StartSize = 0.5f, StartSpeed = 3f, EmissionRate = 0f, Lifetime = 1f });
        Assert.Null(emitter.ParticleBounds);

        emitter.Emit(20);
        _world.RunFrame(0.2f);

        Bounds2D bounds = emitter.ParticleBounds!.Value;
        foreach (Particle particle in emitter.Particles)
        {
            // A particle is a square of side 0.5 about its position, so these two opposite
            // corners, 0.25 away on each axis, are enough to show that all of it is inside.
            Assert.True(bounds.Contains(new Vector2(particle.Position.X - 0.25f, particle.Position.Y - 0.25f)));
            Assert.True(bounds.Contains(new Vector2(particle.Position.X + 0.25f, particle.Position.Y + 0.25f)));
        }
        Assert.True(bounds.Size.X > 0.5f && bounds.Size.Y > 0.5f, "the particles spread from the emitter");
        // The particles are now 1.2 s old against a lifetime of 1 s; with none alive the bounds
        // are null, not an empty box.
        _world.RunFrame(1f);
        Assert.Null(emitter.ParticleBounds);
    }

    [Fact]
    public void A_sprite_covers_its_picture_at_world_size_times_the_object_scale()
    {
        SceneObject o = _world.CreateObject("container");
        o.Transform.Position = new Vector3(2, 3, 0);
        o.Transform.LocalScale = new Vector3(0.8f);
        var sprite = o.AddBehaviour(new SpriteRenderer { Sprite = new Picture("body", 100, 130) });

        Bounds2D bounds = sprite.WorldBounds;

        // 130 pixels are 1.3 units, times 0.8 is 1.04, and the extent is half of that; across, 1 ×
        // 0.8 halves to 0.4.
        Assert.Equal(0.52f, bounds.Extents.Y, 5);
        Assert.Equal(0.4f, bounds.Extents.X, 5);
        Assert.Equal(new Vector2(2, 3), bounds.Center);
        // A sprite that is fully transparent counts as not visible, though it is still enabled.
        sprite.Alpha = 0;
        Assert.False(sprite.IsVisible);
    }

    [Fact]
    public void A_coin_turned_about_its_y_axis_is_drawn_narrower()
    {
        SceneObject o = _world.CreateObject("coin");
        var sprite = o.AddBehaviour(new SpriteRenderer { Sprite = new Picture("coin", 100, 100) });
        o.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        // The cosine of 60° is 0.5, so the width of 1 shrinks to 0.5 and its half to 0.25; the
        // height lies along the axis and stays.
        Assert.Equal(0.25f, sprite.WorldBounds.Extents.X, 4);
        Assert.Equal(0.5f, sprite.WorldBounds.Extents.Y, 4);
    }

    /// <summary>
    /// A picture 1 × 1 on an object turned a quarter and stretched along its own y axis, under a turned parent: drawn
    /// upright, its top left corner stays at the top left, and the stretch still runs along the object's y axis.
    /// </summary>
    [Fact]
    public void An_upright_sprite_keeps_its_picture_the_right_way_up_but_stretches_with_its_object()
    {
        SceneObject parent = _world.CreateObject("slot");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        SceneObject o = _world.CreateObject("bubble", parent.Transform);
        o.Transform.Position = new Vector3(2, 3, 0);
        // Set in world space, so the parent's 30° is made up for and the object stands at exactly
        // 90°.
        o.Transform.Rotation = Rotations.AboutZ(90f);
        o.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        var sprite = o.AddBehaviour(new SpriteRenderer { Sprite = new Picture("mark", 100, 100), Upright = true });
        // GetWorldCorners fills four places, going round from the bottom left to the top left.
        Span<Vector3> corners = stackalloc Vector3[4];

        sprite.GetWorldCorners(corners);

        // The object's y axis points along world −x, so the stretch is sideways; bottom left, ..., top left as painted.
        Vector3[] expected = [new(1f, 2.5f, 0f), new(3f, 2.5f, 0f), new(3f, 3.5f, 0f), new(1f, 3.5f, 0f)];
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], corners[i]) < 1e-4f, $"corner {i}: {corners[i]}");
    }

    /// <summary>The cheap circle the window tests first must hold every corner, however the picture is turned or stretched, or a showing sprite would be left out.</summary>
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(false, 0f, 0f, 37f, 3f, 0.5f)]
    [InlineData(false, 60f, 0f, 20f, 1f, 2f)]
    [InlineData(false, 0f, 75f, 0f, 2f, 2f)]
    [InlineData(true, 0f, 0f, 90f, 1f, 2f)]
    [InlineData(true, 40f, 30f, 15f, 0.5f, 4f)]
    public void A_sprite_lies_inside_its_world_circle_however_it_is_placed(bool upright, float aboutX, float aboutY, float aboutZ, float scaleX, float scaleY)
    {
        // The parent's turn and scale come on top of the case's own. In the second case the 1 ×
        // 0.6 picture becomes 4.5 × 0.45, so its corners lie about 2.26 from the centre, and the
        // radius may be between that and 6.78.
        SceneObject parent = _world.CreateObject("slot");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        parent.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        SceneObject o = _world.CreateObject("bubble", parent.Transform);
        o.Transform.Position = new Vector3(-4, 7, 0.5f);
        o.Transform.LocalEulerAngles = new Vector3(aboutX, aboutY, aboutZ);
        o.Transform.LocalScale = new Vector3(scaleX, scaleY, 1f);
        var sprite = o.AddBehaviour(new SpriteRenderer { Sprite = new Picture("mark", 100, 60), Upright = upright });
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.GetWorldCorners(corners);

        sprite.GetWorldCircle(out Vector2 centre, out float radius);

        float farthest = 0f;
        // The circle lies in the xy plane, so the depth of a corner is dropped before measuring.
        foreach (Vector3 corner in corners) farthest = MathF.Max(farthest, Vector2.Distance(centre, new Vector2(corner.X, corner.Y)));
        Assert.True(farthest <= radius + 1e-4f, $"a corner {farthest} from the centre, radius {radius}");
        // Loose enough to hold any turn, yet not so loose that it stops turning far-off sprites away.
        Assert.True(radius <= 3f * farthest, $"radius {radius} for corners at most {farthest} away");
    }

    [Fact]
    public void Particles_leave_at_the_rate_fade_out_and_clear_when_hidden()
    {
        SceneObject o = _world.CreateObject("fx");
        var emitter = o.AddBehaviour(new ParticleEmitter
        {
            EmissionRate = 20, Lifetime = 0.5f, StartSpeed = 2, Direction = 90, Spread = 0, StartColor = new Rgba(255, 0, 0),
        });

        _world.RunFrames(6, 0.05f);
        // Six frames of 0.05 s are 0.3 s, which at 20 a second makes 6 particles.
        Assert.Equal(6, emitter.Particles.Length);
        Particle oldest = emitter.Particles.ToArray().MaxBy(p => p.Age);
        // The oldest came out in the first frame and has aged through the five after it. At speed
        // 2, straight up and without spread, 0.25 s takes it 0.5 units; half of its lifetime is
        // gone, so its alpha is half of 255, rounded to 128.
        Assert.Equal(0.25f, oldest.Age, 4);
        Assert.Equal(0.5f, oldest.Position.Y, 4);
        Assert.Equal(0, oldest.Position.X, 4);
        Assert.Equal(128, oldest.Color.A);

        _world.RunFrames(20, 0.05f);
        // Births and deaths balance at 20 a second × 0.5 s = 10 alive.
        Assert.Equal(10, emitter.Particles.Length);
        emitter.Stop();
        emitter.Emit(3);
        // Ten frames are one whole lifetime, so nothing from before is left; had the rate gone on,
        // there would still be 10.
        _world.RunFrames(10, 0.05f);
        Assert.Equal(0, emitter.Particles.Length);

        emitter.Emit(2);
        o.SetActive(false);
        // No frame runs in between, so hiding the object must clear the particles at once.
        Assert.Equal(0, emitter.Particles.Length);
    }
}
