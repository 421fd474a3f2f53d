using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Scenes;

/// <summary>The splash screen's widgets: the game's name on the deep sea colour over everything, a line of text below, a tap anywhere.</summary>
internal static class SplashScreen
{
    private static readonly Rgba Colour = Rgba.FromHex("#0B3350");

    public static (SceneObject Splash, Label Text, Button Button) Build(Transform canvas, Picture logo, Picture blank)
    {
        SceneObject splash = Widgets.Node(canvas, "Splash", Vector2.Zero);
        Widgets.Image(splash.Transform, "Background", blank, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen).Color = Colour;
        Widgets.Image(splash.Transform, "Logo", logo, new Vector2(0f, 260f));
        Label text = Widgets.Label(splash.Transform, "SplashText", "", new Vector2(0f, -320f), 60f, new Vector2(1000f, 400f));
        return (splash, text, Widgets.Button(splash));
    }
}
