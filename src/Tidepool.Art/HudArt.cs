/*
 * Collects the HUD's pictures from a picture source into one object. Create makes the object with
 * empty array slots, queues one job per picture, runs the jobs in parallel and returns once they
 * have finished. Each job asks the source by name and hands it a HudPainter method to call if the
 * picture has to be painted. The jobs share the object and its arrays but each writes a different
 * property or slot, so they need no lock.
 */
using System.Numerics;
using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>
/// Every picture of the HUD and the end screen, opened once at start: per unlock position the tutorial card and
/// the meter's background and fill; the six new-colour pictures; coins, star, hand, buttons, logo and panels.
/// </summary>
public sealed class HudArt
{
    /// <summary>
    /// Private so that instances come from Create; until its jobs have run, the picture properties
    /// are still null despite their non-nullable types.
    /// </summary>
    private HudArt() { }

    /// <summary>Element k is tutorial picture number k + 1, introducing unlock position k.</summary>
    public IReadOnlyList<Picture> TutorialCards { get; private init; } = [];
    /// <summary>
    /// Element k belongs to UnlockFeatures.NewColours[k], so the index is a place in that list, not
    /// the colour's own value.
    /// </summary>
    public IReadOnlyList<Picture> ColourPictures { get; private init; } = [];
    public IReadOnlyList<Picture> MeterBackgrounds { get; private init; } = [];
    public IReadOnlyList<Picture> MeterFills { get; private init; } = [];
    /// <summary>
    /// These have a private setter instead of init because the jobs assign them after the object
    /// initializer has ended.
    /// </summary>
    public Picture Coin { get; private set; } = null!;
    public Picture Star { get; private set; } = null!;
    public Picture Hand { get; private set; } = null!;
    public Picture ContinueButton { get; private set; } = null!;
    public Picture TryAgainButton { get; private set; } = null!;
    public Picture ForcePushButton { get; private set; } = null!;
    public Picture RestartButton { get; private set; } = null!;
    public Picture PauseButton { get; private set; } = null!;
    public Picture MenuButton { get; private set; } = null!;
    public Picture Tile { get; private set; } = null!;
    public Picture FocusFrame { get; private set; } = null!;
    public Picture MenuBacking { get; private set; } = null!;
    public Picture AppIcon { get; private set; } = null!;
    public Picture Logo { get; private set; } = null!;
    public Picture Panel { get; private set; } = null!;
    public Picture Sparkle { get; private set; } = null!;
    public Picture Rays { get; private set; } = null!;
    public Picture Dot { get; private set; } = null!;
    /// <summary>
    /// Painted afresh for each instance and not requested from the source, so it is ready before
    /// any job runs.
    /// </summary>
    public Picture Blank { get; } = HudPainter.Blank();

    /// <summary>
    /// The source must accept Get calls from several threads at once. If a job throws,
    /// Parallel.Invoke throws an AggregateException and no HudArt is returned.
    /// </summary>
    public static HudArt Create(IPictureSource pictures)
    {
        IReadOnlyList<UnlockFeature> features = UnlockFeatures.All;
        IReadOnlyList<Core.Model.BubbleColor> colours = UnlockFeatures.NewColours;
        var cards = new Picture[features.Count];
        var meterBackgrounds = new Picture[features.Count];
        var meterFills = new Picture[features.Count];
        var colourPictures = new Picture[colours.Count];
        // The list properties refer to these same arrays, so what the jobs store later shows
        // through them.
        var art = new HudArt
        {
            TutorialCards = cards,
            ColourPictures = colourPictures,
            MeterBackgrounds = meterBackgrounds,
            MeterFills = meterFills,
        };

        var jobs = new List<Action>
        {
            () => art.Coin = pictures.Get("Coin", HudPainter.Coin),
            () => art.Star = pictures.Get("Star", HudPainter.Star),
            () => art.Hand = pictures.Get("Hand", HudPainter.Hand),
            () => art.ContinueButton = WideButton(pictures, "ContinueButton", new(0.25f, 0.78f, 0.38f, 1f)),
            () => art.TryAgainButton = WideButton(pictures, "TryAgainButton", new(1f, 0.55f, 0.15f, 1f)),
            () => art.ForcePushButton = RoundButton(pictures, "ForcePushButton", new(0.48f, 0.36f, 1f, 1f), HudPainter.PushIcon),
            () => art.RestartButton = RoundButton(pictures, "RestartButton", new(0.2f, 0.6f, 0.9f, 1f), HudPainter.RestartIcon),
            () => art.PauseButton = RoundButton(pictures, "PauseButton", new(0.2f, 0.6f, 0.9f, 1f), HudPainter.PauseIcon),
            () => art.MenuButton = pictures.Get("MenuButton", HudPainter.MenuButton),
            () => art.Tile = pictures.Get("Tile", HudPainter.Tile),
            () => art.FocusFrame = pictures.Get("FocusFrame", HudPainter.FocusFrame),
            () => art.MenuBacking = pictures.Get("MenuBacking", HudPainter.MenuBacking),
            () => art.AppIcon = pictures.Get("AppIcon", HudPainter.AppIcon),
            () => art.Logo = LogoFrom(pictures),
            () => art.Panel = pictures.Get("Panel", HudPainter.Panel),
            () => art.Sparkle = pictures.Get("Sparkle", HudPainter.Sparkle),
            () => art.Rays = pictures.Get("Rays", HudPainter.Rays),
            () => art.Dot = pictures.Get("Dot", HudPainter.Dot),
        };
        for (int i = 0; i < features.Count; i++)
        {
            // A for loop's variable is shared by its lambdas. Without this copy, jobs run after
            // the loop would all see i equal to features.Count and index past the end.
            int p = i;
            // Cards are numbered from 1 and meters from 0: position 0 gives TutorialCard1,
            // MeterBackground0 and MeterFill0. The painters build the same names from the number
            // they are given, so change both together.
            jobs.Add(() => cards[p] = pictures.Get($"TutorialCard{p + 1}", () => HudPainter.TutorialCard(features[p], p + 1)));
            jobs.Add(() => meterBackgrounds[p] = pictures.Get($"MeterBackground{p}", () => HudPainter.MeterBackground(features[p], p)));
            jobs.Add(() => meterFills[p] = pictures.Get($"MeterFill{p}", () => HudPainter.MeterFill(features[p], p)));
        }
        for (int i = 0; i < colours.Count; i++)
        {
            int k = i;
            jobs.Add(() => colourPictures[k] = pictures.Get($"NewColour{colours[k]}", () => HudPainter.ColourPicture(colours[k])));
        }
        // The pictures are independent and some are large, so those painted are painted side by side.
        Parallel.Invoke(jobs.ToArray());
        return art;
    }

    /// <summary>The game's name, for the splash screen; also shown before the rest of the HUD's pictures are opened.</summary>
    public static Picture LogoFrom(IPictureSource pictures) => pictures.Get("Logo", HudPainter.Logo);

    /// <summary>
    /// The name serves both as the request to the source and as the painted picture's own name,
    /// which keeps the two equal.
    /// </summary>
    private static Picture WideButton(IPictureSource pictures, string name, Vector4 colour) =>
        pictures.Get(name, () => HudPainter.WideButton(name, colour));

    /// <summary>
    /// The icon is a function of the radius because HudPainter derives that from the button's size:
    /// 200 / 2 - 16 = 84.
    /// </summary>
    private static Picture RoundButton(IPictureSource pictures, string name, Vector4 colour, Func<float, Sdf> icon) =>
        pictures.Get(name, () => HudPainter.RoundButton(name, colour, icon));
}
