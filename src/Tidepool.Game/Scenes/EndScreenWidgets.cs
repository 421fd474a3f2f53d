/*
 * Builds the win and loss screen and the coin balance out of engine widgets, and leaves their
 * behaviour to the views it attaches. AddLayers has to name the sorting layers before other layers
 * are added, because the order of adding is the drawing order. Build hangs everything that fades
 * under one node, takes the unlock meter and the coin reward from two private helpers, and passes
 * the pieces to a GameOverView. The screen, its UNDO button, the coin group and the flying coins
 * are all returned inactive, so nothing shows until it is switched on.
 */
using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The end screen both modes show, on a canvas of its own over the HUD, and the HUD's coin balance its coins fly
/// into. A mode with unlocks gets the meter towards the next one. Positions are canvas units.
/// </summary>
internal static class EndScreenWidgets
{
    /// <summary>Drawing layers over the HUD, back to front: the end screen, then the balance while coins land in it.</summary>
    public const string EndScreenLayer = "EndScreen";

    /// <summary>Adds the end screen's layers to <paramref name="world"/>, behind whatever is added after them.</summary>
    public static void AddLayers(GameWorld world)
    {
        world.SortingLayers.Add(EndScreenLayer);
        // Added second so that it draws over the end screen; the other way round, the dark
        // background would cover a balance moved to this layer.
        world.SortingLayers.Add(BalanceView.ParticlesLayer);
    }

    /// <summary>The coin balance: a pill with the coin icon and the figure.</summary>
    public static BalanceView Balance(Transform parent, Vector2 at, HudArt art, float scale = 1f)
    {
        SceneObject balance = Widgets.Node(parent, "Balance", at);
        // Scales the whole pill with its offsets: at a scale of 0.5 the coin icon sits 47.5 units
        // left of the centre instead of 95.
        balance.Transform.LocalScale = new Vector3(scale);
        // The balance has a canvas of its own, which the view receives as SortingGroup, so its
        // layer can change without moving the rest of the HUD.
        var layer = balance.AddBehaviour(new Canvas { SortingLayer = SortingLayers.Default });
        Widgets.Image(balance.Transform, "Panel", art.Panel, Vector2.Zero, 0.9f);
        Image coinIcon = Widgets.Image(balance.Transform, "CoinIcon", art.Coin, new Vector2(-95f, 0f), 0.75f);
        Label text = Widgets.Label(balance.Transform, "BalanceText", "0", new Vector2(30f, 0f), 56f, new Vector2(180f, 80f));
        return balance.AddBehaviour(new BalanceView { SortingGroup = layer, CoinIcon = coinIcon.Transform, Text = text });
    }

    /// <summary>The end screen, closed; its button and the loss's UNDO beside it are wired to the view.</summary>
    public static (GameOverView Screen, Button Button, Button UndoButton) Build(GameWorld world, HudArt art, bool withUnlockMeter)
    {
        SceneObject canvas = world.CreateObject("EndScreenCanvas");
        canvas.AddBehaviour(new Canvas { SortingLayer = EndScreenLayer });
        SceneObject screen = Widgets.Node(canvas.Transform, "EndScreen", Vector2.Zero);
        // The dark background fades in with the rest, so the board dims rather than vanishing at once.
        SceneObject main = Widgets.Node(screen.Transform, "Main", Vector2.Zero);
        var mainGroup = main.AddBehaviour<FadingGroup>();
        // Created first among its siblings so that they draw over it. It fills the screen and
        // blocks taps, which keeps the board and HUD beneath from being pressed.
        Image background = Widgets.Image(main.Transform, "Background", art.Blank, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen);
        background.Color = Rgba.Black;
        Image middleStar = Widgets.Image(main.Transform, "MiddleStarGlow", art.Rays, new Vector2(0f, -100f), 1.3f);
        Image star = Widgets.Image(main.Transform, "CompleteStar", art.Star, new Vector2(0f, 250f), 0.5f);
        Label title = Widgets.Label(main.Transform, "Title", "", new Vector2(0f, 450f), 90f, new Vector2(1000f, 420f));
        // At 40 sparkles a second living 1.4 seconds, about 56 are alive at once, under the cap of
        // 80. Raising the rate or lifetime beyond that needs a higher cap too.
        var celebration = Widgets.Node(main.Transform, "Particles", new Vector2(0f, 300f)).AddBehaviour(new ParticleEmitter
        {
            Picture = art.Sparkle,
            StartSize = 48f,
            StartSpeed = 520f,
            Lifetime = 1.4f,
            EmissionRate = 40f,
            Gravity = new Vector2(0f, -500f),
            MaxParticles = 80,
        });

        // Null for a mode without unlocks, and the view is then given no meter.
        EndScreenUnlockView? meter = withUnlockMeter ? BuildUnlockMeter(main.Transform, art) : null;
        (SceneObject coins, FadingGroup coinsFade, Label coinsText, List<GoldCoinView> coinViews) = BuildCoinReward(main.Transform, art);

        Image buttonImage = Widgets.Image(main.Transform, "EndGameButton", art.ContinueButton, new Vector2(0f, -790f), blocksTaps: true);
        Label buttonCaption = Widgets.Label(buttonImage.Transform, "Caption", GameOverView.ContinueText, new Vector2(0f, 6f), 72f, new Vector2(520f, 150f));
        // Gets both button pictures because one face serves both outcomes; it is built showing the
        // continue picture and caption.
        var view = screen.AddBehaviour(new GameOverView
        {
            mainCanvasGroup = mainGroup,
            titleText = title,
            buttonImage = buttonImage,
            ButtonCaption = buttonCaption,
            continueButton = art.ContinueButton,
            tryAgainButton = art.TryAgainButton,
            completeStar = star.SceneObject,
            particles = celebration.SceneObject,
            endGameBG = background,
            goldCoinsGroup = coins,
            goldCoinsCanvasGroup = coinsFade,
            goldCoinsText = coinsText,
            availableCoinViews = coinViews,
            middleStar = middleStar.SceneObject,
            endScreenUnlockView = meter,
        });
        // Made after the view because its click handler is a method of the view, which is why
        // endGameButton is set here and not in the initializer.
        Button button = Widgets.Button(buttonImage.SceneObject, view.EndGameButtonClicked);
        view.endGameButton = button;
        // Built at the same spot as the end button and later, so it would cover that button if
        // shown without moving either one.
        Image undoFace = Widgets.Image(main.Transform, "UndoButton", art.MenuButton, new Vector2(0f, -790f), blocksTaps: true);
        (view.UndoFace, view.UndoPicture, view.RefusedUndoPicture) = (undoFace, art.MenuButton, art.Panel);
        view.UndoCaption = Widgets.Label(undoFace.Transform, "Caption", "UNDO", new Vector2(0f, 6f), 72f, new Vector2(520f, 170f));
        view.UndoButton = Widgets.Button(undoFace.SceneObject, view.UndoClicked);
        undoFace.SceneObject.SetActive(false);
        // Only this node is switched off; the canvas above it stays active.
        screen.SetActive(false);
        // The buttons go back to the caller as well, since the autoplay bot and the keyboard focus
        // press them directly.
        return (view, button, view.UndoButton);
    }

    /// <summary>
    /// Builds the meter under the fading main node. Its own group starts at zero alpha, so it stays
    /// invisible after the screen has faded in, until that alpha is raised.
    /// </summary>
    private static EndScreenUnlockView BuildUnlockMeter(Transform parent, HudArt art)
    {
        SceneObject meter = Widgets.Node(parent, "UnlockMeter", new Vector2(0f, -170f));
        var fade = meter.AddBehaviour(new FadingGroup { Alpha = 0f });
        var glow = Widgets.Node(meter.Transform, "BackParticles", Vector2.Zero).AddBehaviour(new ParticleEmitter
        {
            Picture = art.Sparkle,
            StartSize = 30f,
            StartSpeed = 120f,
            Lifetime = 1.2f,
            EmissionRate = 12f,
            MaxParticles = 30,
        });
        glow.SceneObject.SetActive(false);
        // Holds background and fill together, so that moving or scaling mainImageRect keeps them
        // aligned and leaves the text and glow alone.
        SceneObject picture = Widgets.Node(meter.Transform, "MeterPicture", Vector2.Zero);
        // Both picture lists need at least one entry, or the indexing here and on the next line
        // throws.
        Image background = Widgets.Image(picture.Transform, "FillBackground", art.MeterBackgrounds[0], Vector2.Zero);
        Image fill = Widgets.Image(picture.Transform, "Fill", art.MeterFills[0], Vector2.Zero);
        fill.FillDirection = FillDirection.Vertical;
        Label text = Widgets.Label(meter.Transform, "LevelsLeft", "", new Vector2(0f, -230f), 44f, new Vector2(900f, 160f));
        return meter.AddBehaviour(new EndScreenUnlockView
        {
            canvasGroup = fade,
            fillBGImage = background,
            fillImage = fill,
            mainImageRect = picture.Transform,
            backParticles = glow.SceneObject,
            bottomLevelsLeftText = text,
        });
    }

    /// <summary>
    /// Builds the reward panel and a reusable set of flying coins, one for each gold piece a win
    /// pays, so none has to be created during the animation.
    /// </summary>
    private static (SceneObject Group, FadingGroup Fade, Label Text, List<GoldCoinView> Coins) BuildCoinReward(Transform parent, HudArt art)
    {
        SceneObject group = Widgets.Node(parent, "GoldCoins", new Vector2(0f, -560f));
        var fade = group.AddBehaviour<FadingGroup>();
        Widgets.Image(group.Transform, "Panel", art.Panel, Vector2.Zero);
        Widgets.Image(group.Transform, "CoinIcon", art.Coin, new Vector2(-85f, 0f));
        Label text = Widgets.Label(group.Transform, "Amount", "10", new Vector2(40f, 0f), 64f, new Vector2(160f, 90f));
        var coins = new List<GoldCoinView>();
        for (int i = 0; i < ModelManager.GOLD_PER_WIN; i++)
        {
            // Starts at the same offset as the panel's coin icon, so that a coin seems to leave
            // from it; move the two together.
            Image coin = Widgets.Image(group.Transform, $"FlyingCoin_{i}", art.Coin, new Vector2(-85f, 0f));
            coins.Add(coin.SceneObject.AddBehaviour(new GoldCoinView { coinRect = coin.Transform }));
            coin.SceneObject.SetActive(false);
        }
        group.SetActive(false);
        return (group, fade, text, coins);
    }
}
