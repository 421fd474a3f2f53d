/*
 * Checks how an orthographic camera maps world points to screen pixels and back, and how that
 * mapping follows the camera's position, its size and the screen. The last test also covers which
 * camera the world reports as its main one.
 */
using System.Numerics;
using Tidepool.Engine.Camera;

namespace Tidepool.Engine.Tests.Camera;

public class CameraTests
{
    [Theory]
    [InlineData(0f, 0f, 270f, 480f)]
    [InlineData(0f, 5f, 270f, 0f)]
    [InlineData(2.8125f, -5f, 540f, 960f)]
    [InlineData(-1f, 1f, 174f, 384f)]
    public void World_points_map_to_screen_pixels_and_back(float x, float y, float sx, float sy)
    {
        GameWorld world = TestWorld.Create();
        var camera = world.CreateObject("camera").AddBehaviour<OrthographicCamera>();

        // Ten units fill 960 pixels, 96 to a unit, and screen y grows downwards: (-1, 1) lands at
        // 270 - 96 = 174 and 480 - 96 = 384.
        Vector2 screen = camera.WorldToScreen(new Vector3(x, y, 0));

        Assert.Equal(new Vector2(sx, sy), screen);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), camera.ScreenToWorld(screen)) < 1e-4f);
        Assert.Equal(new Vector2(5.625f, 10f), camera.ViewSize);
    }

    [Fact]
    public void The_view_follows_the_camera_object_the_size_and_the_screen()
    {
        GameWorld world = TestWorld.Create();
        var camera = world.CreateObject("camera").AddBehaviour<OrthographicCamera>();
        camera.Transform.Position = new Vector3(1, 2, -10);
        camera.OrthographicSize = 10;
        world.Screen = new ScreenSize(1000, 1000);

        // The size is half the view's height, so 20 units fill 1000 pixels, 50 to a unit.
        Assert.Equal(new Vector2(500, 500), camera.WorldToScreen(new Vector3(1, 2, 0)));
        Assert.Equal(new Vector2(550, 450), camera.WorldToScreen(new Vector3(2, 3, 0)));
        Assert.Equal(1f, camera.Aspect);
        Assert.Same(camera, world.MainCamera);

        camera.Enabled = false;
        Assert.Null(world.MainCamera);
    }
}
