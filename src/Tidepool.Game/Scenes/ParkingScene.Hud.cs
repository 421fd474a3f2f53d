using System.Numerics;
using Tidepool.Art;
using Tidepool.Art.Scenery;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>The screen-space parts of the parking scene: the HUD with the balance and the release button. Positions are canvas units.</summary>
public sealed partial class ParkingScene
{
    private static readonly Rgba DarkText = Rgba.FromHex("#0B3350");

    /// <summary>The level title, the restart, pause and hint buttons on top; below them the parked count, the balance and the release button.</summary>
    private void BuildHud(HudArt art, ParkingScenery scenery)
    {
        SceneObject canvas = World.CreateObject("HUD");
        canvas.AddBehaviour(new Canvas());
        Transform root = canvas.Transform;
        // Both rows hug the top edge, as the dispenser mode's bar does, so a taller window opens no gap above them.
        Transform top = Widgets.EdgeBar(root, "TopBar", ScreenEdge.Top, 80f);

        LevelTitle = Widgets.Label(top, "LevelTitle", "", Vector2.Zero, 64f, new Vector2(560f, 100f));
        BuildLevelName(top, new Vector2(0f, -62f));
        SceneObject restart = Widgets.Image(top, "RestartButton", art.RestartButton, new Vector2(-440f, 0f), 0.6f, blocksTaps: true).SceneObject;
        RestartButton = Widgets.Button(restart);
        SceneObject pause = Widgets.Image(top, "PauseButton", art.PauseButton, new Vector2(-310f, 0f), 0.6f, blocksTaps: true).SceneObject;
        PauseButton = Widgets.Button(pause);

        SceneObject counter = Widgets.Node(top, "ParkedCounter", new Vector2(-330f, -135f));
        Widgets.Image(counter.Transform, "Panel", art.Panel, Vector2.Zero, 1f);
        ParkedCounter = Widgets.Label(counter.Transform, "CounterText", "", Vector2.Zero, 46f, new Vector2(300f, 80f));

        Balance = EndScreenWidgets.Balance(top, new Vector2(10f, -135f), art, 0.85f);

        // The face lies on a node of its own, which beats while the release is the move.
        SceneObject release = Widgets.Node(top, "Release", new Vector2(340f, -135f));
        Image face = Widgets.Image(release.Transform, "ReleaseButton", scenery.ReleaseButton, Vector2.Zero, 0.55f, blocksTaps: true);
        Label caption = Widgets.Label(face.Transform, "Caption", "RELEASE", new Vector2(0f, 6f), 80f, new Vector2(500f, 120f));
        caption.Color = DarkText;
        Release = face.SceneObject.AddBehaviour(new ReleaseParkedView { buttonBG = face });
        ReleaseButton = Widgets.Button(face.SceneObject, Release.ReleaseParkedClicked);

        FrameRateReadout = Widgets.FrameRateReadout(root, new Vector2(440f, -935f));

        // HINT over UNDO at the top right, clear of the release button below them.
        (Hint, HintButton) = PricedButtons.Hint(top, new Vector2(405f, 40f), 0.6f, root, art);
        (Undo, UndoButton) = PricedButtons.Undo(top, new Vector2(405f, -34f), 0.6f, art);
        Hint.RestartButton = restart.Transform;
        Hint.ReleaseButton = face.Transform;

        Hud = canvas.AddBehaviour(new ParkingHud
        {
            levelText = LevelTitle,
            ParkedLabel = ParkedCounter,
            releaseParkedView = Release,
            balance = Balance,
            ParkedWarning = counter.AddBehaviour(new WarningPulse { target = counter.Transform }),
            ReleasePulse = release.AddBehaviour(new WarningPulse { target = release.Transform, Scale = 1.12f, Beat = 0.45f }),
        });

        // The first level's lesson: its box at the foot of the screen, clear of the aquarium and the columns' first rows.
        Transform bottom = Widgets.EdgeBar(root, "BottomBar", ScreenEdge.Bottom, 130f);
        SceneObject tip = Widgets.Node(bottom, "LessonTip", Vector2.Zero);
        Widgets.Image(tip.Transform, "Panel", art.Panel, Vector2.Zero, size: new Vector2(1040f, 190f));
        Label tipText = Widgets.Label(tip.Transform, "Text", "", Vector2.Zero, 36f, new Vector2(1000f, 170f));
        tipText.Weight = FontWeight.Regular;
        tip.SetActive(false);
        Image hand = Widgets.Image(root, "LessonHand", art.Hand, Vector2.Zero);
        hand.SceneObject.SetActive(false);
        Lesson = canvas.AddBehaviour(new ParkingLesson
        {
            TipBox = tip,
            TipText = tipText,
            Hand = hand.Transform,
            HandHolder = root,
            ParkedCounter = counter.Transform,
        });
    }
}
