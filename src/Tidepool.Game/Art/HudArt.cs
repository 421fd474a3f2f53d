/*
 * Builds the HUD's pictures in one parallel pass and hands them out as a single object. Create
 * sizes the arrays from the unlock lists, wraps them in a HudArt, queues one painting job per
 * picture and then runs the queue. Each queued job writes a property or array slot of its own, so
 * the jobs share the object without a lock. The object is ready for use once Create returns.
 */
using Tidepool.Engine.Rendering;
using Tidepool.Game.Hud;

namespace Tidepool.Game.Art;

/// <summary>
/// Every picture of the HUD and the end screen, made once at start: per unlock position the tutorial card and
/// the meter's background and fill; the six new-colour pictures; coins, star, hand, buttons, logo and panels.
/// </summary>
public sealed class HudArt
{
    /// <summary>
    /// Keeps construction inside Create, because a new instance still has null pictures until the
    /// jobs have run.
    /// </summary>
    private HudArt() { }

    /// <summary>Element k is tutorial picture number k + 1, introducing unlock position k.</summary>
    public IReadOnlyList<Picture> TutorialCards { get; private init; } = [];
    /// <summary>
    /// Element k shows UnlockFeatures.NewColours[k]; the index is a place in that list, not a
    /// BubbleColor value.
    /// </summary>
    public IReadOnlyList<Picture> ColourPictures { get; private init; } = [];
    public IReadOnlyList<Picture> MeterBackgrounds { get; private init; } = [];
    public IReadOnlyList<Picture> MeterFills { get; private init; } = [];
    /// <summary>
    /// Set by a job after construction, which init would not allow. The null! silences the
    /// compiler, so a picture added here without a job in Create stays null unnoticed.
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
    public Picture AppIcon { get; private set; } = null!;
    public Picture Logo { get; private set; } = null!;
    public Picture Panel { get; private set; } = null!;
    public Picture Sparkle { get; private set; } = null!;
    public Picture Rays { get; private set; } = null!;
    public Picture Dot { get; private set; } = null!;
    /// <summary>
    /// Painted by its initializer while the object is constructed, so it needs no job.
    /// </summary>
    public Picture Blank { get; } = HudPainter.Blank();

    public static HudArt Create()
    {
        IReadOnlyList<UnlockFeature> features = UnlockFeatures.All;
        IReadOnlyList<Core.Model.BubbleColor> colours = UnlockFeatures.NewColours;
        var cards = new Picture[features.Count];
        var meterBackgrounds = new Picture[features.Count];
        var meterFills = new Picture[features.Count];
        var colourPictures = new Picture[colours.Count];
        // The properties hold these same arrays, so slots filled later by the jobs show through
        // them.
        var art = new HudArt
        {
            TutorialCards = cards,
            ColourPictures = colourPictures,
            MeterBackgrounds = meterBackgrounds,
            MeterFills = meterFills,
        };

        // Nothing is painted while the list is built; the lambdas only capture art.
        var jobs = new List<Action>
        {
            () => art.Coin = HudPainter.Coin(),
            () => art.Star = HudPainter.Star(),
            () => art.Hand = HudPainter.Hand(),
            () => art.ContinueButton = HudPainter.WideButton("ContinueButton", "CONTINUE", new(0.25f, 0.78f, 0.38f, 1f)),
            () => art.TryAgainButton = HudPainter.WideButton("TryAgainButton", "TRY AGAIN", new(1f, 0.55f, 0.15f, 1f)),
            () => art.ForcePushButton = HudPainter.RoundButton("ForcePushButton", new(0.48f, 0.36f, 1f, 1f), HudPainter.PushIcon),
            () => art.RestartButton = HudPainter.RoundButton("RestartButton", new(0.2f, 0.6f, 0.9f, 1f), HudPainter.RestartIcon),
            () => art.PauseButton = HudPainter.RoundButton("PauseButton", new(0.2f, 0.6f, 0.9f, 1f), HudPainter.PauseIcon),
            () => art.MenuButton = HudPainter.MenuButton(),
            () => art.Tile = HudPainter.Tile(),
            () => art.FocusFrame = HudPainter.FocusFrame(),
            () => art.AppIcon = HudPainter.AppIcon(),
            () => art.Logo = HudPainter.Logo(),
            () => art.Panel = HudPainter.Panel(),
            () => art.Sparkle = HudPainter.Sparkle(),
            () => art.Rays = HudPainter.Rays(),
            () => art.Dot = HudPainter.Dot(),
        };
        for (int i = 0; i < features.Count; i++)
        {
            // A for loop shares one i among its lambdas; without this copy the jobs would run with
            // i equal to features.Count, past the end of the arrays.
            int p = i;
            // The card receives a number counted from 1, the meter pictures the position from 0:
            // for p = 0 these are 1 and 0.
            jobs.Add(() => cards[p] = HudPainter.TutorialCard(features[p], p + 1));
            jobs.Add(() => meterBackgrounds[p] = HudPainter.MeterBackground(features[p], p));
            jobs.Add(() => meterFills[p] = HudPainter.MeterFill(features[p], p));
        }
        for (int i = 0; i < colours.Count; i++)
        {
            int k = i;
            jobs.Add(() => colourPictures[k] = HudPainter.ColourPicture(colours[k]));
        }
        // The pictures are independent and some are large, so they are painted side by side.
        Parallel.Invoke(jobs.ToArray());
        // Reached only after every job has succeeded; a failing job makes Parallel.Invoke throw an
        // AggregateException, so no partly filled object is returned.
        return art;
    }
}
