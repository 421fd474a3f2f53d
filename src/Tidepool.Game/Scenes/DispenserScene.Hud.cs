using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>The screen-space parts of the scene: HUD, tutorial pictures and splash. Positions are canvas units.</summary>
public sealed partial class DispenserScene
{
    private static readonly Rgba CounterIconColour = Rgba.FromHex("#7FD3FF");
    /// <summary>The words on a tutorial card's light face.</summary>
    private static readonly Rgba CardInk = Rgba.FromHex("#16324A");

    private Transform? _forcePushAnchor;
    /// <summary>The first level's lesson box, in canvas units from the centre: under the top bar, above the queue.</summary>
    internal const float TipY = 764f;
    /// <summary>HINT and UNDO stand one over the other in the bottom bar.</summary>
    private const float PillScale = 0.6f;

    private void BuildHud(Art.HudArt art)
    {
        SceneObject canvas = World.CreateObject("HUD");
        canvas.AddBehaviour(new Canvas { SortingLayer = HudLayer });
        Transform root = canvas.Transform;
        SceneObject holder = Widgets.Node(root, "InGameUI", Vector2.Zero);
        Transform top = Widgets.EdgeBar(root, "TopBar", ScreenEdge.Top, 80f);
        Transform bottom = Widgets.EdgeBar(holder.Transform, "BottomBar", ScreenEdge.Bottom, 200f);

        Label title = Widgets.Label(top, "LevelTitle", "", Vector2.Zero, 64f, new Vector2(560f, 100f));
        // Halfway between the title and the first level's lesson box, which starts just below it.
        BuildLevelName(top, new Vector2(0f, -50f));

        SceneObject restart = Widgets.Image(top, "RestartButton", art.RestartButton, new Vector2(-440f, 0f), 0.6f, blocksTaps: true).SceneObject;
        RestartButton = Widgets.Button(restart);
        SceneObject pause = Widgets.Image(top, "PauseButton", art.PauseButton, new Vector2(-310f, 0f), 0.6f, blocksTaps: true).SceneObject;
        PauseButton = Widgets.Button(pause);

        Balance = EndScreenWidgets.Balance(top, new Vector2(370f, 0f), art);

        // Left to right along the bottom: the exit pipe's foot (nothing over it), the force push, the counter, and
        // HINT over UNDO at the right edge.
        SceneObject counter = Widgets.Node(bottom, "AquariumCounter", new Vector2(130f, 0f));
        Widgets.Image(counter.Transform, "Panel", art.Panel, Vector2.Zero, 0.8f);
        Widgets.Image(counter.Transform, "Icon", art.Dot, new Vector2(-82f, 0f), 0.5f).Color = CounterIconColour;
        Label caption = Widgets.Label(counter.Transform, "Caption", "AQUARIUM", new Vector2(0f, 66f), 30f, new Vector2(260f, 40f));
        caption.Alpha = 0.8f;
        AquariumCounter = Widgets.Label(counter.Transform, "CounterText", "0/0", new Vector2(18f, 0f), 56f, new Vector2(200f, 80f));

        // Between the top bar and the queue's row: the aquarium, where the lesson's bubbles rise, stays in sight, and the
        // hand under the first container covers none of it.
        SceneObject tip = Widgets.Node(holder.Transform, "TutorialTip", new Vector2(0f, TipY));
        Widgets.Image(tip.Transform, "Panel", art.Panel, Vector2.Zero, size: new Vector2(1000f, 106f));
        Label tipText = Widgets.Label(tip.Transform, "Text", "", Vector2.Zero, 30f, new Vector2(960f, 102f));
        tipText.Weight = FontWeight.Regular;
        tip.SetActive(false);

        _forcePushAnchor = Widgets.Node(bottom, "ForcePushAnchor", new Vector2(-130f, 0f)).Transform;
        ForcePush = BuildForcePushButton(holder.Transform, art);

        (Hint, HintButton) = PricedButtons.Hint(bottom, new Vector2(420f, 42f), PillScale, holder.Transform, art);
        (Undo, UndoButton) = PricedButtons.Undo(bottom, new Vector2(420f, -42f), PillScale, art);
        Hint.RestartButton = restart.Transform;
        Hint.ForcePushButton = ForcePush.buttonRect;

        Image hand = Widgets.Image(holder.Transform, "TutorialHand", art.Hand, Vector2.Zero);
        hand.SceneObject.SetActive(false);

        FrameRateReadout = Widgets.FrameRateReadout(Widgets.EdgeBar(root, "FpsCorner", ScreenEdge.Bottom, 25f), new Vector2(440f, 0f));

        Hud = canvas.AddBehaviour(new UIManager
        {
            levelText = title,
            balance = Balance,
            tutorialImages = [.. art.TutorialCards],
            inGameUIHolder = holder.Transform,
            forcePushView = ForcePush,
            AquariumCounterText = AquariumCounter,
            AquariumWarning = counter.AddBehaviour(new WarningPulse { target = counter.Transform }),
            AquariumCounterRect = counter.Transform,
            TutorialTip = tipText,
            TutorialTipBox = tip,
            tutorialHand = hand.Transform,
        });
    }

    private ForcePushView BuildForcePushButton(Transform holder, Art.HudArt art)
    {
        Image face = Widgets.Image(holder, "ForcePushButton", art.ForcePushButton, Vector2.Zero, 0.9f, blocksTaps: true);
        SceneObject button = face.SceneObject;
        Widgets.Image(button.Transform, "CountBadge", art.Dot, new Vector2(62f, -62f), 0.8f).Color = Rgba.FromHex("#FF8A1E");
        Label count = Widgets.Label(button.Transform, "Count", "0", new Vector2(62f, -62f), 40f, new Vector2(80f, 60f));
        var view = button.AddBehaviour(new ForcePushView { buttonRect = button.Transform, countText = count, Face = face });
        view.button = Widgets.Button(button, view.OnClick);
        button.SetActive(false);
        return view;
    }

    /// <summary>The tutorial picture between levels and the splash screen, over everything else.</summary>
    private void BuildOverlays(Art.HudArt art)
    {
        SceneObject canvas = World.CreateObject("OverlayCanvas");
        canvas.AddBehaviour(new Canvas { SortingLayer = OverlayLayer });

        SceneObject tutorial = Widgets.Node(canvas.Transform, "TutorialPicture", Vector2.Zero);
        Widgets.Image(tutorial.Transform, "Dim", art.Blank, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen).Color = Rgba.Black.WithAlpha(0.75f);
        Image card = Widgets.Image(tutorial.Transform, "Card", art.TutorialCards[0], new Vector2(0f, 80f));
        Image colour = Widgets.Image(tutorial.Transform, "NewColour", art.ColourPictures[0], new Vector2(0f, 150f));
        Label cardTitle = Widgets.Label(card.Transform, "Title", "", Art.HudPainter.CardTitleAt, 64f, new Vector2(700f, 100f));
        Label caption = Widgets.Label(card.Transform, "Caption", "", Art.HudPainter.CardCaptionAt, 34f, new Vector2(700f, 150f));
        caption.Color = CardInk;
        caption.Weight = FontWeight.Regular;
        Label prompt = Widgets.Label(card.Transform, "Prompt", TutorialImageView.PromptText, Art.HudPainter.CardPromptAt, 28f, new Vector2(700f, 50f));
        prompt.Color = CardInk.WithAlpha(0.6f);
        Tutorial = tutorial.AddBehaviour(new TutorialImageView { tutImage = card, tutAuxImage = colour, titleText = cardTitle, CaptionText = caption });
        TutorialButton = Widgets.Button(tutorial);
        Hud.tutorialImageView = Tutorial;
        tutorial.SetActive(false);

        (Splash, SplashText, SplashButton) = SplashScreen.Build(canvas.Transform, art.Logo, art.Blank);
    }
}
