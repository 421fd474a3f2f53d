using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.Report;

/// <summary>What a player meets in a level of the dispenser mode (its main queue): colours, hidden things, pushes.</summary>
public static class LevelFeatures
{
    /// <summary>The colours of the main queue's containers and bubbles, in colour order.</summary>
    public static SortedSet<BubbleColor> ColoursOf(LevelData level)
    {
        var colours = new SortedSet<BubbleColor>();
        if (level.queues.Count == 0) return colours;
        foreach (ContainerData container in level.queues[0].containers)
        {
            colours.Add(container.containerColor);
            foreach (BubbleData bubble in container.initialBubbles) colours.Add(bubble.color);
        }
        return colours;
    }

    public static bool HasHidden(LevelData level) =>
        level.queues.Count > 0 && level.queues[0].containers.Any(c => c.startHidden || c.initialBubbles.Any(b => b.startHidden));

    public static bool HasPushes(LevelData level) => level.numForcePush > 0;
}

public enum FeatureKind
{
    Colour,
    Hidden,
    Pushes,
}

/// <summary>A feature met for the first time in a level: a colour, hidden containers or bubbles, or force pushes.</summary>
public sealed record FeatureDebut(int Index, FeatureKind Kind, BubbleColor Colour = default)
{
    /// <summary>"colour Yellow", "hidden containers and bubbles" or "force pushes".</summary>
    public string Description => Kind switch
    {
        FeatureKind.Colour => "colour " + Colour,
        FeatureKind.Hidden => "hidden containers and bubbles",
        _ => "force pushes",
    };

    /// <summary>"+Yellow", "hidden" or "push": the chart's label.</summary>
    public string Label => Kind switch
    {
        FeatureKind.Colour => "+" + Colour,
        FeatureKind.Hidden => "hidden",
        _ => "push",
    };

    /// <summary>The debuts in level order; the colours of level 0 debut there too.</summary>
    public static IReadOnlyList<FeatureDebut> Of(IReadOnlyList<LevelData> levels)
    {
        var debuts = new List<FeatureDebut>();
        var seen = new HashSet<BubbleColor>();
        bool hidden = false, pushes = false;
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (BubbleColor colour in LevelFeatures.ColoursOf(levels[i]))
                if (seen.Add(colour)) debuts.Add(new FeatureDebut(i, FeatureKind.Colour, colour));
            if (!hidden && LevelFeatures.HasHidden(levels[i]))
            {
                hidden = true;
                debuts.Add(new FeatureDebut(i, FeatureKind.Hidden));
            }
            if (!pushes && LevelFeatures.HasPushes(levels[i]))
            {
                pushes = true;
                debuts.Add(new FeatureDebut(i, FeatureKind.Pushes));
            }
        }
        return debuts;
    }
}
