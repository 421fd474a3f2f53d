/*
 * Checks who receives a press: colliders in the world, widgets on a canvas, or nobody. Presses and
 * keys are queued on the world's input and take effect in the next RunFrame, which is why TapAt
 * does both. Objects built by Target append their name to the shared _taps list when tapped, so
 * the list shows both who was hit and in what order. The constructor adds the camera that the
 * tests tap through.
 */
using System.Numerics;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Input;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine.Tests.Input;

public class TapTests
{
    private readonly GameWorld _world = TestWorld.Create();
    private readonly List<string> _taps = [];

    public TapTests() => _world.CreateObject("camera").AddBehaviour<OrthographicCamera>();

    private sealed class TapLog(List<string> taps) : Behaviour
    {
        protected override void OnTap() => taps.Add(SceneObject.Name);
    }

    /// <summary>
    /// The box reaches one unit to each side of the given point. Without a sorting order the object
    /// gets no sprite, which changes how it ranks against others.
    /// </summary>
    private SceneObject Target(string name, Vector3 at, int? sortingOrder = null)
    {
        SceneObject o = _world.CreateObject(name);
        o.Transform.Position = at;
        o.AddBehaviour(new BoxCollider2D { Size = new Vector2(2, 2) });
        if (sortingOrder is { } order) o.AddBehaviour(new SpriteRenderer { SortingOrder = order });
        o.AddBehaviour(new TapLog(_taps));
        return o;
    }

    private void TapAt(Vector3 worldPoint)
    {
        _world.Input.PressAt(worldPoint);
        _world.RunFrame(TestWorld.Frame);
    }

    [Fact]
    public void The_topmost_collider_under_the_pointer_takes_the_tap()
    {
        Target("front", new Vector3(0.5f, 0, 0), sortingOrder: 5);
        Target("back", Vector3.Zero, sortingOrder: 1);
        Target("bare", new Vector3(-0.5f, 0, 0));
        Target("far", new Vector3(4, 0, 0));

        // Along x, front covers -0.5 to 1.5, back -1 to 1, bare -1.5 to 0.5 and far 3 to 5. The
        // first tap meets three boxes and the highest order wins; at -0.8 back beats the
        // spriteless bare; at -1.2 only bare is left. The last tap, at y 3, hits nothing and adds
        // no name.
        TapAt(Vector3.Zero);
        TapAt(new Vector3(-0.8f, 0, 0));
        TapAt(new Vector3(-1.2f, 0, 0));
        TapAt(new Vector3(3.2f, 0, 0));
        TapAt(new Vector3(0, 3, 0));

        Assert.Equal(["front", "back", "bare", "far"], _taps);
    }

    [Theory]
    [InlineData(0f, 1f, "second")]
    [InlineData(1f, 0f, "first")]
    [InlineData(0f, 0f, "second")]
    public void Without_sprites_the_nearer_collider_wins_and_then_the_later_one(float firstZ, float secondZ, string expected)
    {
        Target("first", new Vector3(0, 0, firstZ));
        Target("second", new Vector3(0, 0, secondZ));

        // The larger z counts as nearer; at equal z the object created later wins.
        TapAt(Vector3.Zero);

        Assert.Equal([expected], _taps);
    }

    [Fact]
    public void Disabled_colliders_and_bodies_out_of_the_simulation_let_the_tap_through()
    {
        SceneObject below = Target("below", Vector3.Zero, sortingOrder: 0);
        SceneObject played = Target("played", Vector3.Zero, sortingOrder: 3);
        SceneObject held = Target("held", Vector3.Zero, sortingOrder: 4);
        // Held and played have higher orders than below, so either would take the tap if its
        // collider still counted.
        held.AddBehaviour(new RigidBody2D { Simulated = false });
        played.GetBehaviour<Collider2D>()!.Enabled = false;

        TapAt(Vector3.Zero);

        Assert.Equal(["below"], _taps);
        Assert.True(below.IsAlive);
    }

    [Fact]
    public void Keys_read_as_pressed_for_the_one_frame_that_took_them_in()
    {
        _world.Input.PressKey(Key.R);
        _world.Input.PressKey(Key.Up);
        // A key pressed between frames is not visible until a frame has taken it in.
        Assert.False(_world.Input.WasPressed(Key.R));

        _world.RunFrame(TestWorld.Frame);
        Assert.True(_world.Input.WasPressed(Key.R));
        Assert.True(_world.Input.WasPressed(Key.Up));
        Assert.False(_world.Input.WasPressed(Key.F));

        _world.RunFrame(TestWorld.Frame);
        Assert.False(_world.Input.WasPressed(Key.R));
    }

    [Fact]
    public void Widgets_over_the_world_take_presses_first_and_buttons_click()
    {
        Target("container", Vector3.Zero);
        SceneObject canvas = _world.CreateObject("canvas");
        canvas.AddBehaviour<Canvas>();
        SceneObject panel = _world.CreateObject("panel", canvas.Transform);
        var group = panel.AddBehaviour<FadingGroup>();
        SceneObject buttonObject = _world.CreateObject("button", panel.Transform);
        buttonObject.AddBehaviour(new Image { Size = new Vector2(400, 200) });
        var button = buttonObject.AddBehaviour<Button>();
        SceneObject caption = _world.CreateObject("caption", buttonObject.Transform);
        // The caption is far larger than the button and lies over it, yet must not keep the press
        // from reaching it.
        caption.AddBehaviour(new Label { Text = "GO", Size = new Vector2(2000, 2000) });
        int clicks = 0;
        button.Clicked += () => clicks++;

        TapAt(Vector3.Zero);
        Assert.Equal(1, clicks);
        Assert.Empty(_taps);

        // A button that cannot be used still swallows the press: no click, and nothing falls
        // through to the container behind it.
        button.Interactable = false;
        TapAt(Vector3.Zero);
        // The group's setting overrules the button's own, which is switched back on before the
        // tap.
        group.Interactable = false;
        button.Interactable = true;
        TapAt(Vector3.Zero);
        Assert.Equal(1, clicks);
        Assert.Empty(_taps);

        // Only this lets presses through to the world; turning Interactable off did not.
        group.BlocksTaps = false;
        TapAt(Vector3.Zero);
        Assert.Equal(["container"], _taps);

        panel.SetActive(false);
        TapAt(new Vector3(0.5f, 0.5f, 0));
        Assert.Equal(["container", "container"], _taps);
    }
}
