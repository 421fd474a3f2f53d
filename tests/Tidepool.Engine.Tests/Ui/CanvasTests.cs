/*
 * Checks the UI layer: mapping between canvas, window and world, drawing order, inherited opacity,
 * and image size and fill. The Canvas and Image helpers build the trees, and the tests then ask
 * _world.Ui or the widgets for the derived result. No picture is rendered; drawing order is read
 * from the list that CollectDrawList fills.
 */
using System.Numerics;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine.Tests.Ui;

public class CanvasTests
{
    private readonly GameWorld _world = TestWorld.Create();

    /// <summary>
    /// The layer and order are set before the canvas is attached. Without a parent the canvas is a
    /// root; with one it is nested.
    /// </summary>
    private SceneObject Canvas(string name, string layer = SortingLayers.Default, int order = 0, Transform? parent = null)
    {
        SceneObject o = _world.CreateObject(name, parent);
        o.AddBehaviour(new Canvas { SortingLayer = layer, SortingOrder = order });
        return o;
    }

    private Image Image(string name, Transform parent) => _world.CreateObject(name, parent).AddBehaviour<Image>();

    /// <summary>
    /// The canvas has its origin in the middle with Y up, the window its origin at the top left
    /// with Y down. The smaller window-to-reference ratio sets the scale: 540 x 960 gives 0.5, so
    /// (0, 350) lands at (270, 480 - 175). In the square window the height decides, and 960 reaches
    /// the top edge.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 350f, 270f, 305f)]
    [InlineData(540, 960, -85f, 0f, 227.5f, 480f)]
    [InlineData(1080, 1920, 540f, -960f, 1080f, 1920f)]
    [InlineData(1000, 1000, 0f, 960f, 500f, 0f)]
    public void The_reference_canvas_is_fitted_into_the_window(int width, int height, float x, float y, float sx, float sy)
    {
        _world.Screen = new ScreenSize(width, height);
        Vector2 screen = _world.Ui.CanvasToScreen(new Vector2(x, y));
        Assert.True(Vector2.Distance(new Vector2(sx, sy), screen) < 1e-3f, $"{screen}");
        Assert.True(Vector2.Distance(new Vector2(x, y), _world.Ui.ScreenToCanvas(screen)) < 1e-3f);
    }

    [Fact]
    public void World_points_map_into_a_widgets_local_space()
    {
        _world.CreateObject("camera").AddBehaviour<OrthographicCamera>();
        SceneObject canvas = Canvas("hud");
        SceneObject holder = _world.CreateObject("holder", canvas.Transform);
        holder.Transform.LocalPosition = new Vector3(100, -200, 0);

        Vector2 atCanvas = _world.Ui.WorldToCanvas(new Vector3(1, 1, 0));
        Vector3 local = holder.Transform.InverseTransformPoint(new Vector3(atCanvas, 0));

        Assert.Equal(new Vector2(192, 192), atCanvas);
        // One world unit is 192 canvas units here, and the holder's offset is subtracted: 192 -
        // 100 = 92 and 192 + 200 = 392.
        Assert.Equal(new Vector3(92, 392, 0), local);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_each_tree_depth_first_with_nested_canvases_apart()
    {
        // The added layer draws after the default one, so the nested canvas on it comes last
        // although its order is 0 and its parent's is 1.
        _world.SortingLayers.Add("particles");
        SceneObject end = Canvas("end", order: 2);
        SceneObject hud = Canvas("hud", order: 1);
        Image("title", hud.Transform);
        SceneObject balance = Canvas("balance", "particles", parent: hud.Transform);
        Image("coins", balance.Transform);
        SceneObject hand = _world.CreateObject("hand", hud.Transform);
        hand.AddBehaviour<Image>();
        Image("finger", hand.Transform);
        _world.CreateObject("fx", hud.Transform).AddBehaviour<ParticleEmitter>();
        Image("hidden", hud.Transform).SceneObject.SetActive(false);
        Image("background", end.Transform);

        var list = new List<Behaviour>();
        _world.Ui.CollectDrawList(list);

        // A parent comes before its children and siblings keep their order; the inactive image is
        // left out, and the coins are missing from the tree of hud because their own canvas draws
        // them.
        Assert.Equal(["title", "hand", "finger", "fx", "background", "coins"], list.Select(b => b.SceneObject.Name));
    }

    [Fact]
    public void Opacity_multiplies_down_through_fading_groups()
    {
        SceneObject canvas = Canvas("end");
        canvas.AddBehaviour(new FadingGroup { Alpha = 0.5f });
        SceneObject reward = _world.CreateObject("reward", canvas.Transform);
        var group = reward.AddBehaviour(new FadingGroup { Alpha = 0.5f });
        Image coin = Image("coin", reward.Transform);
        coin.Color = Rgba.White.WithAlpha(0.8f);

        // 0.5 * 0.5 * 0.8 = 0.2. A disabled group drops out of the product, which leaves 0.5 * 0.8
        // = 0.4.
        Assert.Equal(0.2f, coin.EffectiveAlpha, 2);
        group.Enabled = false;
        Assert.Equal(0.4f, coin.EffectiveAlpha, 2);
    }

    [Fact]
    public void Images_take_their_native_size_and_fill_within_0_to_1()
    {
        Image meter = Image("meter", Canvas("end").Transform);
        meter.Sprite = new Picture("fill", 620, 48);
        meter.SetNativeSize();
        meter.FillAmount = 2f / 3f;
        meter.FillTo(1f, 1f).SetEase(Ease.Linear);

        _world.RunFrames(2, 0.5f);

        Assert.Equal(new Vector2(620, 48), meter.Size);
        Assert.Equal(1f, meter.FillAmount);
        // Values below the range are clamped rather than refused.
        meter.FillAmount = -1;
        Assert.Equal(0f, meter.FillAmount);
    }
}
