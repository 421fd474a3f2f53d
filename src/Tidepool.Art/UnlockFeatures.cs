using Tidepool.Core.Model;

namespace Tidepool.Art;

public enum FeatureKind
{
    NewColour,
    HiddenContainers,
    ForcePush,
}

/// <summary>What one step of the unlock schedule brings, and the words its tutorial card says.</summary>
public sealed record UnlockFeature(FeatureKind Kind, BubbleColor? Colour, string Title, string Caption);

/// <summary>
/// The features in the order of the unlock schedule (element p belongs to unlock position p). The first levels
/// play with red and blue; six new colours follow, in colour order, and two unlocks bring the other features.
/// The k-th new colour is colour picture k.
/// </summary>
public static class UnlockFeatures
{
    public static IReadOnlyList<UnlockFeature> All { get; } =
    [
        Colour(BubbleColor.Yellow),
        Colour(BubbleColor.Purple),
        Colour(BubbleColor.Green),
        new(FeatureKind.HiddenContainers, null, "HIDDEN JARS",
            "JARS MARKED ? SHOW THEIR\nCOLOURS WHEN THEY REACH\nTHE DISPENSER ROW"),
        Colour(BubbleColor.Pink),
        new(FeatureKind.ForcePush, null, "FORCE PUSH",
            "STUCK? PUSH THE OLDEST JAR\nBACK TO THE END OF THE\nQUEUE AND PULL A NEW ONE"),
        Colour(BubbleColor.Orange),
        Colour(BubbleColor.Cyan),
    ];

    /// <summary>The colours the unlocks bring, in order: colour picture k shows element k.</summary>
    public static IReadOnlyList<BubbleColor> NewColours { get; } =
        All.Where(f => f.Kind == FeatureKind.NewColour).Select(f => f.Colour!.Value).ToArray();

    private static UnlockFeature Colour(BubbleColor colour) =>
        new(FeatureKind.NewColour, colour, "NEW COLOUR!", $"{colour.ToString().ToUpperInvariant()} BUBBLES JOIN\nTHE POOL: SORT THEM\nINTO {colour.ToString().ToUpperInvariant()} JARS");
}
