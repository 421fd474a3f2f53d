using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Art;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>The screen-space parts of the parking scene: the HUD with the release button and the result banner. Positions are canvas units.</summary>
public sealed partial class ParkingScene
{
    private static readonly Rgba DarkText = Rgba.FromHex("#0B3350");

    /// <summary>The level title and the restart button on top; below them the parked count and the release button.</summary>
    private void BuildHud(HudArt art, ParkingScenery scenery)
    {
        SceneObject canvas = World.CreateObject("HUD");
        canvas.AddBehaviour(new Canvas());
        Transform root = canvas.Transform;
        // Both rows hug the top edge, as the dispenser mode's bar does, so a taller window opens no gap above them.
        Transform top = Widgets.EdgeBar(root, "TopBar", ScreenEdge.Top, 80f);

        LevelTitle = Widgets.Label(top, "LevelTitle", "", Vector2.Zero, 64f, new Vector2(560f, 100f));
        SceneObject restart = Widgets.Image(top, "RestartButton", art.RestartButton, new Vector2(-440f, 0f), 0.6f, blocksTaps: true).SceneObject;
        RestartButton = Widgets.Button(restart);
        SceneObject pause = Widgets.Image(top, "PauseButton", art.PauseButton, new Vector2(-310f, 0f), 0.6f, blocksTaps: true).SceneObject;
        PauseButton = Widgets.Button(pause);

        // The second row: the parked count, UNDO between, the release button.
        SceneObject counter = Widgets.Node(top, "ParkedCounter", new Vector2(-330f, -120f));
        Widgets.Image(counter.Transform, "Panel", art.Panel, Vector2.Zero, 1.1f);
        ParkedCounter = Widgets.Label(counter.Transform, "CounterText", "", Vector2.Zero, 48f, new Vector2(340f, 80f));

        Image face = Widgets.Image(top, "ReleaseButton", scenery.ReleaseButton, new Vector2(330f, -120f), 0.6f, blocksTaps: true);
        Label caption = Widgets.Label(face.Transform, "Caption", "RELEASE", new Vector2(0f, 6f), 80f, new Vector2(500f, 120f));
        caption.Color = DarkText;
        Release = face.SceneObject.AddBehaviour(new ReleaseParkedView { buttonBG = face });
        ReleaseButton = Widgets.Button(face.SceneObject, Release.ReleaseParkedClicked);

        FrameRateReadout = Widgets.FrameRateReadout(root, new Vector2(440f, -935f));

        (Hint, HintButton) = PricedButtons.Hint(top, new Vector2(400f, 0f), 0.8f, root, art);
        (Undo, UndoButton) = PricedButtons.Undo(top, new Vector2(0f, -120f), 0.6f, art);
        Hint.restartButton = restart.Transform;
        Hint.releaseButton = face.Transform;

        Hud = canvas.AddBehaviour(new ParkingHud
        {
            levelText = LevelTitle,
            parkedText = ParkedCounter,
            releaseParkedView = Release,
            parkedWarning = counter.AddBehaviour(new WarningPulse { target = counter.Transform }),
        });
    }

    /// <summary>Over everything: a dim that takes the tap, and a panel with the result, the reason and what a tap does.</summary>
    private void BuildResultBanner(HudArt art)
    {
        SceneObject canvas = World.CreateObject("ResultCanvas");
        canvas.AddBehaviour(new Canvas { SortingOrder = 10 });
        SceneObject banner = Widgets.Node(canvas.Transform, "ResultBanner", Vector2.Zero);
        SceneObject panel = Widgets.Node(banner.Transform, "Panel", Vector2.Zero);
        var fade = panel.AddBehaviour<FadingGroup>();
        Image dim = Widgets.Image(panel.Transform, "Dim", null, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen);
        dim.Color = Rgba.Black.WithAlpha(0.55f);
        Widgets.Image(panel.Transform, "Plate", art.Panel, new Vector2(0f, 80f), 3.3f);
        Label title = Widgets.Label(panel.Transform, "Title", "", new Vector2(0f, 170f), 88f, new Vector2(1000f, 120f));
        Label reason = Widgets.Label(panel.Transform, "Reason", "", new Vector2(0f, 70f), 46f, new Vector2(1000f, 70f));
        Label prompt = Widgets.Label(panel.Transform, "Prompt", "", new Vector2(0f, -10f), 38f, new Vector2(1000f, 60f));
        prompt.Alpha = 0.8f;
        ResultButton = Widgets.Button(dim.SceneObject);
        Result = banner.AddBehaviour(new ParkingResultBanner
        {
            panel = panel,
            group = fade,
            titleText = title,
            reasonText = reason,
            promptText = prompt,
            button = ResultButton,
        });
    }
}
