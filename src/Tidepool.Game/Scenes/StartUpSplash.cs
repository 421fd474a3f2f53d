using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The splash screen alone, in a world of its own: what the window shows from its first frame while the scene is
/// made. It is the scene's own splash (same widgets, same pictures), so the scene's first frame takes over unseen.
/// </summary>
public static class StartUpSplash
{
    public static GameWorld Create(Log log, IPictureSource pictures)
    {
        var world = new GameWorld(log);
        SceneObject canvas = world.CreateObject("OverlayCanvas");
        canvas.AddBehaviour<Canvas>();
        SplashScreen.Build(canvas.Transform, HudArt.LogoFrom(pictures), HudPainter.Blank());
        return world;
    }
}
