using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>
/// Paints the pictures of the HUD and the end screen. Sizes are in units of the 1080×1920 reference canvas, one
/// pixel per unit, so a picture shown at its native size is as large as designed.
/// </summary>
public static class HudPainter
{
    public const float PixelsPerUnit = 1f;

    public static readonly Vector2 CardSize = new(760f, 1000f);
    public static readonly Vector2 ColourPictureSize = new(300f, 300f);
    public static readonly Vector2 MeterSize = new(300f, 300f);
    public static readonly Vector2 CoinSize = new(110f, 110f);
    public static readonly Vector2 StarSize = new(420f, 400f);
    public static readonly Vector2 HandSize = new(220f, 260f);
    /// <summary>Where the hand's fingertip is in its picture, from the picture's centre.</summary>
    public static readonly Vector2 HandFingertip = new(-80f, 100f);
    public static readonly Vector2 WideButtonSize = new(560f, 180f);
    public static readonly Vector2 RoundButtonSize = new(200f, 200f);
    private const string Title = "TIDEPOOL";
    private const float LogoCapHeight = 120f;
    public static readonly Vector2 LogoSize = new(StrokeFont.Measure(Title, LogoCapHeight) + 140f, 300f);
    public static readonly Vector2 PanelSize = new(320f, 110f);
    public static readonly Vector2 TileSize = new(180f, 180f);
    public static readonly Vector2 FocusFrameSize = new(200f, 200f);
    /// <summary>Spans every menu page's widgets, inside the 1080×1920 canvas.</summary>
    public static readonly Vector2 MenuBackingSize = new(1040f, 1840f);

    private static readonly Vector4 Ink = new(0.13f, 0.16f, 0.27f, 1f);
    private static readonly Vector4 Shadow = new(0.02f, 0.04f, 0.12f, 0.4f);
    private static readonly Vector4 White = Vector4.One;
    private static readonly Vector4 Gold = new(1f, 0.78f, 0.2f, 1f);
    private static readonly Vector4 HiddenAccent = new(0.36f, 0.42f, 0.55f, 1f);
    private static readonly Vector4 PushAccent = new(0.48f, 0.36f, 1f, 1f);
    private static readonly Vector4 Sea = new(0.13f, 0.55f, 0.86f, 1f);

    /// <summary>
    /// A card that introduces <paramref name="feature"/>: a header band for the title and a picture of the feature (for
    /// a new colour a lit stage where the colour picture stands). Its words (title, caption, dismiss hint) are the
    /// game's labels over it, in the game's one typeface.
    /// </summary>
    public static Picture TutorialCard(UnlockFeature feature, int number)
    {
        var canvas = new PictureCanvas(CardSize, PixelsPerUnit);
        Vector2 half = CardSize / 2f - new Vector2(20f);
        Sdf card = Shapes.RoundedBox(Vector2.Zero, half, 56f);
        Vector4 accent = AccentOf(feature);

        canvas.Fill(Shapes.Transform(card, new Vector2(0f, -12f)), Shadow, 26f);
        canvas.Fill(card, p => Vector4.Lerp(new Vector4(0.86f, 0.93f, 0.98f, 1f), new Vector4(0.97f, 0.99f, 1f, 1f), (p.Y + half.Y) / (2f * half.Y)));
        float bandBottom = half.Y - 200f;
        canvas.Fill(Shapes.Intersect(card, p => bandBottom - p.Y),
            p => ColorMath.Mix(ColorMath.Darken(accent, 0.15f), ColorMath.Lighten(accent, 0.15f), (p.Y - bandBottom) / 200f));
        canvas.Fill(p => MathF.Abs(card(p)) - 3f, ColorMath.WithAlpha(ColorMath.Darken(accent, 0.4f), 0.8f));

        PaintFeatureScene(canvas, feature, new Vector2(0f, 70f));
        return canvas.ToPicture($"TutorialCard{number}");
    }

    /// <summary>The picture of a newly unlocked colour: a glowing medal of that colour with its mark.</summary>
    public static Picture ColourPicture(BubbleColor colour)
    {
        var canvas = new PictureCanvas(ColourPictureSize, PixelsPerUnit);
        PaletteEntry entry = Palette.Of(colour);
        Vector4 body = ColorMath.ToVector(entry.Body);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 110f), ColorMath.WithAlpha(ColorMath.Lighten(body, 0.3f), 0.55f), 45f);
        PaintBadge(canvas, Vector2.Zero, 105f, body, SymbolShapes.Of(entry.Symbol, new Vector2(0f, -4f), 48f), ColorMath.ToVector(entry.SymbolInk));
        return canvas.ToPicture($"NewColour{colour}");
    }

    /// <summary>The unlock meter's fill: the badge of the coming feature in full colour.</summary>
    public static Picture MeterFill(UnlockFeature feature, int position)
    {
        var canvas = new PictureCanvas(MeterSize, PixelsPerUnit);
        (Vector4 body, Sdf mark, Vector4 ink) = BadgeOf(feature);
        PaintBadge(canvas, Vector2.Zero, 130f, body, mark, ink);
        return canvas.ToPicture($"MeterFill{position}");
    }

    /// <summary>The unlock meter's background: the same badge as a dark glass silhouette, waiting to be filled.</summary>
    public static Picture MeterBackground(UnlockFeature feature, int position)
    {
        var canvas = new PictureCanvas(MeterSize, PixelsPerUnit);
        (_, Sdf mark, _) = BadgeOf(feature);
        Sdf ball = Shapes.Circle(Vector2.Zero, 130f);
        canvas.Fill(Shapes.Grow(ball, 8f), new Vector4(1f, 1f, 1f, 0.35f), 6f);
        canvas.Fill(ball, new Vector4(0.08f, 0.12f, 0.24f, 0.8f));
        canvas.Fill(mark, new Vector4(1f, 1f, 1f, 0.18f));
        canvas.Fill(p => MathF.Abs(ball(p)) - 3f, new Vector4(1f, 1f, 1f, 0.55f));
        return canvas.ToPicture($"MeterBackground{position}");
    }

    public static Picture Coin()
    {
        var canvas = new PictureCanvas(CoinSize, PixelsPerUnit);
        Sdf disc = Shapes.Circle(Vector2.Zero, 50f);
        Vector4 deep = new(0.8f, 0.5f, 0.05f, 1f);
        canvas.Fill(Shapes.Transform(disc, new Vector2(0f, -3f)), Shadow, 4f);
        canvas.Fill(disc, p => ColorMath.Mix(deep, Gold, 0.5f + p.Y / 100f));
        canvas.Fill(Shapes.Ring(Vector2.Zero, 38f, 3f), ColorMath.WithAlpha(deep, 0.8f));
        canvas.Fill(Shapes.Star(new Vector2(0f, -2f), 24f, 0.5f), ColorMath.Lighten(Gold, 0.35f));
        canvas.Fill(Shapes.Arc(Vector2.Zero, 44f, MathF.PI * 0.55f, MathF.PI * 0.95f, 3.5f), new Vector4(1f, 1f, 1f, 0.7f));
        return canvas.ToPicture("Coin");
    }

    public static Picture Star()
    {
        var canvas = new PictureCanvas(StarSize, PixelsPerUnit);
        Sdf star = Shapes.Star(new Vector2(0f, -10f), 190f, 0.5f);
        Vector4 deep = new(0.95f, 0.5f, 0.05f, 1f);
        canvas.Fill(Shapes.Transform(star, new Vector2(0f, -10f)), Shadow, 16f);
        canvas.Fill(Shapes.Grow(star, 10f), deep);
        canvas.Fill(star, p => ColorMath.Mix(deep, ColorMath.Lighten(Gold, 0.2f), 0.45f + p.Y / 380f));
        canvas.Fill(Shapes.Intersect(Shapes.Grow(star, -26f), Shapes.Circle(new Vector2(-50f, 70f), 110f)), new Vector4(1f, 1f, 1f, 0.25f), 30f);
        return canvas.ToPicture("Star");
    }

    /// <summary>A white pointing hand whose fingertip is at the upper left, where the tutorial wants the tap.</summary>
    public static Picture Hand()
    {
        var canvas = new PictureCanvas(HandSize, PixelsPerUnit);
        Sdf finger = Shapes.Capsule(new Vector2(-50f, 80f), new Vector2(-20f, -10f), 22f);
        Sdf palm = Shapes.RoundedBox(new Vector2(10f, -40f), new Vector2(62f, 56f), 34f);
        Sdf thumb = Shapes.Capsule(new Vector2(-55f, -30f), new Vector2(-25f, -55f), 20f);
        Sdf knuckles = Shapes.Union(
            Shapes.Capsule(new Vector2(5f, 10f), new Vector2(10f, -20f), 20f),
            Shapes.Capsule(new Vector2(40f, 0f), new Vector2(42f, -25f), 19f));
        var shift = new Vector2(-8f, 14f);
        Sdf hand = Shapes.Transform(Shapes.Rotate(Shapes.Union(finger, palm, thumb, knuckles), Vector2.Zero, 0.25f), shift);
        Sdf cuff = Shapes.Transform(Shapes.Rotate(Shapes.RoundedBox(new Vector2(25f, -103f), new Vector2(54f, 13f), 8f), Vector2.Zero, 0.25f), shift);
        canvas.Fill(Shapes.Transform(Shapes.Union(hand, cuff), new Vector2(6f, -8f)), Shadow, 10f);
        canvas.Fill(Shapes.Grow(hand, 6f), Ink);
        canvas.Fill(hand, p => ColorMath.Mix(new Vector4(0.86f, 0.9f, 0.96f, 1f), White, 0.5f + p.Y / 240f));
        canvas.Fill(Shapes.Grow(cuff, 6f), Ink);
        canvas.Fill(cuff, Sea);
        return canvas.ToPicture("Hand");
    }

    /// <summary>Where the card's words stand, in the card's own units from its centre: the title in the band, the caption, the dismiss hint.</summary>
    public static readonly Vector2 CardTitleAt = new(0f, CardSize.Y / 2f - 120f);
    public static readonly Vector2 CardCaptionAt = new(0f, -290f);
    public static readonly Vector2 CardPromptAt = new(0f, -CardSize.Y / 2f + 80f);

    /// <summary>A wide glossy button face; its caption is a label over it, in the game's one typeface.</summary>
    public static Picture WideButton(string name, Vector4 colour)
    {
        var canvas = new PictureCanvas(WideButtonSize, PixelsPerUnit);
        Vector2 half = WideButtonSize / 2f - new Vector2(14f, 18f);
        Sdf face = Shapes.RoundedBox(new Vector2(0f, 6f), half - new Vector2(0f, 6f), half.Y - 6f);
        Sdf edge = Shapes.RoundedBox(new Vector2(0f, -6f), half - new Vector2(0f, 6f), half.Y - 6f);
        canvas.Fill(Shapes.Transform(edge, new Vector2(0f, -6f)), Shadow, 10f);
        canvas.Fill(edge, ColorMath.Darken(colour, 0.35f));
        canvas.Fill(face, p => ColorMath.Mix(colour, ColorMath.Lighten(colour, 0.3f), 0.5f + p.Y / 120f));
        canvas.Fill(Shapes.RoundedBox(new Vector2(0f, 40f), new Vector2(half.X - 40f, 14f), 14f), new Vector4(1f, 1f, 1f, 0.25f));
        return canvas.ToPicture(name);
    }

    /// <summary>A round glossy button with an icon drawn by <paramref name="icon"/> (given the button's radius).</summary>
    public static Picture RoundButton(string name, Vector4 colour, Func<float, Sdf> icon)
    {
        var canvas = new PictureCanvas(RoundButtonSize, PixelsPerUnit);
        float r = RoundButtonSize.X / 2f - 16f;
        canvas.Fill(Shapes.Circle(new Vector2(0f, -10f), r), Shadow, 8f);
        canvas.Fill(Shapes.Circle(new Vector2(0f, -6f), r), ColorMath.Darken(colour, 0.35f));
        canvas.Fill(Shapes.Circle(new Vector2(0f, 2f), r - 4f), p => ColorMath.Mix(colour, ColorMath.Lighten(colour, 0.3f), 0.5f + p.Y / (2f * r)));
        Sdf mark = icon(r);
        canvas.Fill(Shapes.Grow(mark, 5f), ColorMath.WithAlpha(ColorMath.Darken(colour, 0.5f), 0.8f));
        canvas.Fill(mark, White);
        return canvas.ToPicture(name);
    }

    /// <summary>An arrow down into a bar: the oldest jar pushed out of the row.</summary>
    public static Sdf PushIcon(float r) => Shapes.Union(
        Shapes.Capsule(new Vector2(0f, r * 0.5f), new Vector2(0f, -r * 0.05f), r * 0.1f),
        Shapes.Rotate(Shapes.EquilateralTriangle(new Vector2(0f, -r * 0.12f), r * 0.28f), new Vector2(0f, -r * 0.12f), MathF.PI),
        Shapes.Capsule(new Vector2(-r * 0.4f, -r * 0.48f), new Vector2(r * 0.4f, -r * 0.48f), r * 0.08f));

    /// <summary>Two upright bars: pause the game.</summary>
    public static Sdf PauseIcon(float r) => Shapes.Union(
        Shapes.RoundedBox(new Vector2(-r * 0.2f, 0f), new Vector2(r * 0.1f, r * 0.36f), r * 0.05f),
        Shapes.RoundedBox(new Vector2(r * 0.2f, 0f), new Vector2(r * 0.1f, r * 0.36f), r * 0.05f));

    /// <summary>A wide glossy button with no label, for menus whose labels change.</summary>
    public static Picture MenuButton() => WideButton("MenuButton", new(0.2f, 0.6f, 0.9f, 1f));

    /// <summary>A white rounded square that the level map tints per level state.</summary>
    public static Picture Tile()
    {
        var canvas = new PictureCanvas(TileSize, PixelsPerUnit);
        Vector2 half = TileSize / 2f - new Vector2(12f);
        canvas.Fill(Shapes.Transform(Shapes.RoundedBox(Vector2.Zero, half, 34f), new Vector2(0f, -6f)), Shadow, 8f);
        canvas.Fill(Shapes.RoundedBox(Vector2.Zero, half, 34f), p => ColorMath.Mix(new Vector4(0.82f, 0.86f, 0.92f, 1f), White, 0.5f + p.Y / TileSize.Y));
        return canvas.ToPicture("Tile");
    }

    /// <summary>
    /// The deep-sea sheet behind the menu pages: opaque inside its rim, so an end screen, a card or the board behind
    /// never reads through between the page's buttons and tiles.
    /// </summary>
    public static Picture MenuBacking()
    {
        var canvas = new PictureCanvas(MenuBackingSize, PixelsPerUnit);
        Vector2 half = MenuBackingSize / 2f - new Vector2(4f);
        Sdf sheet = Shapes.RoundedBox(Vector2.Zero, half, 56f);
        Vector4 deep = ColorMath.Darken(Sea, 0.86f);
        canvas.Fill(sheet, p => ColorMath.Mix(deep, ColorMath.Darken(Sea, 0.74f), 0.5f + p.Y / MenuBackingSize.Y));
        canvas.Fill(p => MathF.Abs(sheet(p) + 3f) - 2f, ColorMath.Mix(deep, White, 0.22f));
        return canvas.ToPicture("MenuBacking");
    }

    /// <summary>A glowing rounded outline that the keyboard highlight stretches around what it points at.</summary>
    public static Picture FocusFrame()
    {
        var canvas = new PictureCanvas(FocusFrameSize, PixelsPerUnit);
        Vector2 half = FocusFrameSize / 2f - new Vector2(14f);
        Sdf box = Shapes.RoundedBox(Vector2.Zero, half, 40f);
        canvas.Fill(p => MathF.Abs(box(p)) - 3f, new Vector4(1f, 0.9f, 0.35f, 0.45f), 12f);
        canvas.Fill(p => MathF.Abs(box(p)) - 5f, new Vector4(1f, 0.93f, 0.5f, 1f));
        return canvas.ToPicture("FocusFrame");
    }

    /// <summary>A circular arrow: start the level again.</summary>
    public static Sdf RestartIcon(float r) => ArcArrow(Vector2.Zero, r * 0.42f, MathF.PI * 0.7f, MathF.PI * 2.45f, r * 0.1f, r * 0.25f);

    /// <summary>A round-capped arc, counter-clockwise from <paramref name="from"/> to <paramref name="to"/>, with a head at its end.</summary>
    private static Sdf ArcArrow(Vector2 centre, float radius, float from, float to, float halfWidth, float headSize)
    {
        Vector2 tip = centre + radius * new Vector2(MathF.Cos(to), MathF.Sin(to));
        // The head's apex points along the arc's direction of travel at its end.
        float heading = to + MathF.PI / 2f;
        Vector2 headCentre = tip + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * headSize * 0.3f;
        return Shapes.Union(
            Shapes.Arc(centre, radius, from, to - headSize * 0.6f / radius, halfWidth),
            Shapes.Rotate(Shapes.EquilateralTriangle(headCentre, headSize), headCentre, heading - MathF.PI / 2f));
    }

    /// <summary>The game's name in bubbly letters, for the splash screen.</summary>
    public static Picture Logo()
    {
        var canvas = new PictureCanvas(LogoSize, PixelsPerUnit);
        Sdf title = StrokeFont.Text(Title, new Vector2(0f, 10f), LogoCapHeight, 0.3f);
        canvas.Fill(Shapes.Transform(Shapes.Grow(title, 18f), new Vector2(0f, -12f)), Shadow, 14f);
        canvas.Fill(Shapes.Grow(title, 18f), ColorMath.Darken(Sea, 0.45f));
        canvas.Fill(title, p => ColorMath.Mix(new Vector4(0.55f, 0.9f, 1f, 1f), White, 0.5f + p.Y / 200f));
        for (int i = 0; i < Palette.Entries.Count; i += 2)
        {
            float x = -LogoSize.X / 2f + 50f + i * (LogoSize.X - 100f) / 8f;
            var centre = new Vector2(x, i % 4 == 0 ? 125f : -125f);
            PaintBadge(canvas, centre, 16f, ColorMath.ToVector(Palette.Entries[i].Body), null, White);
        }
        return canvas.ToPicture("Logo");
    }

    /// <summary>The window's icon: three glossy bubbles of the palette in a round pool of sea.</summary>
    public static Picture AppIcon()
    {
        var canvas = new PictureCanvas(new Vector2(128f), PixelsPerUnit);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 60f), p => ColorMath.Mix(ColorMath.Darken(Sea, 0.5f), Sea, 0.5f + p.Y / 120f));
        (Vector2 At, float Radius, int Colour)[] bubbles = [(new(-20f, -14f), 24f, 0), (new(22f, -18f), 20f, 1), (new(2f, 24f), 19f, 2)];
        foreach ((Vector2 at, float radius, int colour) in bubbles)
            PaintBadge(canvas, at, radius, ColorMath.ToVector(Palette.Entries[colour].Body), null, White);
        canvas.Fill(p => MathF.Abs(Vector2.Distance(p, Vector2.Zero) - 60f) - 3f, new Vector4(1f, 1f, 1f, 0.5f));
        return canvas.ToPicture("AppIcon");
    }

    /// <summary>A dark glass pill behind HUD numbers.</summary>
    public static Picture Panel()
    {
        var canvas = new PictureCanvas(PanelSize, PixelsPerUnit);
        Vector2 half = PanelSize / 2f - new Vector2(8f);
        Sdf pill = Shapes.RoundedBox(Vector2.Zero, half, half.Y);
        canvas.Fill(pill, new Vector4(0.05f, 0.09f, 0.2f, 0.55f));
        canvas.Fill(p => MathF.Abs(pill(p)) - 2f, new Vector4(1f, 1f, 1f, 0.3f));
        return canvas.ToPicture("Panel");
    }

    /// <summary>A four-pointed glint for celebration particles.</summary>
    public static Picture Sparkle()
    {
        var canvas = new PictureCanvas(new Vector2(64f), PixelsPerUnit);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 10f), new Vector4(1f, 1f, 0.85f, 0.6f), 14f);
        canvas.Fill(Shapes.Rhombus(Vector2.Zero, new Vector2(6f, 30f)), White);
        canvas.Fill(Shapes.Rhombus(Vector2.Zero, new Vector2(30f, 6f)), White);
        return canvas.ToPicture("Sparkle");
    }

    /// <summary>A burst of soft rays behind a prize.</summary>
    public static Picture Rays()
    {
        var canvas = new PictureCanvas(new Vector2(600f), PixelsPerUnit);
        Sdf[] rays = Enumerable.Range(0, 16).Select(i =>
            Shapes.Rotate(Shapes.EquilateralTriangle(new Vector2(0f, 160f), 150f), Vector2.Zero, i * MathF.Tau / 16f)).ToArray();
        canvas.Fill(Shapes.Union(rays), p => new Vector4(1f, 0.92f, 0.6f, 0.3f * Math.Clamp(1f - p.Length() / 300f, 0f, 1f)), 20f);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 120f), new Vector4(1f, 0.95f, 0.7f, 0.35f), 90f);
        return canvas.ToPicture("Rays");
    }

    /// <summary>A white disc that widgets tint into badges.</summary>
    public static Picture Dot()
    {
        var canvas = new PictureCanvas(new Vector2(80f), PixelsPerUnit);
        canvas.Fill(Shapes.Circle(Vector2.Zero, 36f), White);
        return canvas.ToPicture("Dot");
    }

    /// <summary>A small white square that widgets tint into flat backgrounds.</summary>
    public static Picture Blank()
    {
        var picture = new Picture("Blank", 4, 4, PixelsPerUnit);
        Array.Fill(picture.Pixels, Rgba.White);
        return picture;
    }

    public static Vector4 AccentOf(UnlockFeature feature) => feature.Kind switch
    {
        FeatureKind.NewColour => ColorMath.ToVector(Palette.Of(feature.Colour!.Value).Body),
        FeatureKind.HiddenContainers => HiddenAccent,
        _ => PushAccent,
    };

    private static (Vector4 Body, Sdf Mark, Vector4 Ink) BadgeOf(UnlockFeature feature)
    {
        if (feature.Kind == FeatureKind.NewColour)
        {
            PaletteEntry entry = Palette.Of(feature.Colour!.Value);
            return (ColorMath.ToVector(entry.Body), SymbolShapes.Of(entry.Symbol, new Vector2(0f, -5f), 60f), ColorMath.ToVector(entry.SymbolInk));
        }
        Sdf mark = feature.Kind == FeatureKind.HiddenContainers
            ? SymbolShapes.QuestionMark(new Vector2(0f, 6f), 95f)
            : PushIcon(150f);
        return (AccentOf(feature), mark, White);
    }

    /// <summary>The middle of a tutorial card: what the feature looks like on the board.</summary>
    private static void PaintFeatureScene(PictureCanvas canvas, UnlockFeature feature, Vector2 centre)
    {
        Vector4 accent = AccentOf(feature);
        switch (feature.Kind)
        {
            case FeatureKind.NewColour:
                // A stage lit in the new colour; the colour picture is shown on it.
                canvas.Fill(Shapes.Circle(centre, 150f), ColorMath.WithAlpha(ColorMath.Lighten(accent, 0.5f), 0.6f), 40f);
                Sdf[] rays = Enumerable.Range(0, 12).Select(i =>
                {
                    var direction = new Vector2(MathF.Cos(i * MathF.Tau / 12f), MathF.Sin(i * MathF.Tau / 12f));
                    return Shapes.Capsule(centre + direction * 175f, centre + direction * 215f, 7f);
                }).ToArray();
                canvas.Fill(Shapes.Union(rays), ColorMath.WithAlpha(accent, 0.7f));
                break;
            case FeatureKind.HiddenContainers:
                PaintJar(canvas, centre + new Vector2(-120f, 0f), HiddenAccent, SymbolShapes.QuestionMark(centre + new Vector2(-120f, -10f), 48f));
                canvas.Fill(Shapes.Capsule(centre + new Vector2(-30f, 0f), centre + new Vector2(40f, 0f), 9f), Ink);
                canvas.Fill(Shapes.Rotate(Shapes.EquilateralTriangle(centre + new Vector2(55f, 0f), 24f), centre + new Vector2(55f, 0f), -MathF.PI / 2f), Ink);
                PaintJar(canvas, centre + new Vector2(140f, 0f), ColorMath.ToVector(Palette.Of(BubbleColor.Red).Body), null);
                break;
            default:
                for (int i = 0; i < 3; i++)
                    PaintJar(canvas, centre + new Vector2(-130f + i * 130f, 40f), ColorMath.ToVector(Palette.Entries[i].Body), null);
                canvas.Fill(Shapes.Transform(PushIcon(160f), centre + new Vector2(0f, -110f)), accent);
                break;
        }
    }

    private static void PaintJar(PictureCanvas canvas, Vector2 centre, Vector4 colour, Sdf? mark)
    {
        Sdf jar = Shapes.RoundedBox(centre + new Vector2(0f, -10f), new Vector2(55f, 80f), 22f);
        Sdf collar = Shapes.RoundedBox(centre + new Vector2(0f, 82f), new Vector2(60f, 18f), 10f);
        canvas.Fill(Shapes.Transform(jar, new Vector2(4f, -6f)), Shadow, 8f);
        canvas.Fill(jar, ColorMath.WithAlpha(ColorMath.Mix(new Vector4(0.9f, 0.96f, 1f, 1f), colour, 0.35f), 0.75f));
        canvas.Fill(p => MathF.Abs(jar(p)) - 2.5f, ColorMath.WithAlpha(ColorMath.Darken(colour, 0.3f), 0.8f));
        canvas.Fill(collar, colour);
        if (mark is not null) canvas.Fill(mark, White);
    }

    /// <summary>A shaded ball with a highlight and, when given, a mark in front.</summary>
    private static void PaintBadge(PictureCanvas canvas, Vector2 centre, float radius, Vector4 body, Sdf? mark, Vector4 ink)
    {
        Vector4 shade = ColorMath.Darken(body, 0.45f);
        canvas.Fill(Shapes.Circle(centre + new Vector2(0f, -radius * 0.06f), radius), Shadow, radius * 0.12f);
        canvas.Fill(Shapes.Circle(centre, radius), p =>
        {
            Vector2 q = (p - centre) / radius;
            float light = Math.Clamp(0.75f - Vector2.Distance(q, new Vector2(-0.35f, 0.4f)) * 0.5f, 0f, 1f);
            return ColorMath.Mix(shade, body, 0.35f + light);
        });
        if (mark is not null) canvas.Fill(mark, ColorMath.WithAlpha(ink, 0.92f));
        Vector2 glint = centre + new Vector2(-0.5f, 0.56f) * radius;
        canvas.Fill(Shapes.Rotate(Shapes.Ellipse(glint, new Vector2(0.2f, 0.1f) * radius), glint, 0.7f), new Vector4(1f, 1f, 1f, 0.6f));
    }

}
