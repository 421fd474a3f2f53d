using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Report;

/// <summary>
/// What a player meets in a level: in the dispenser mode (its main queue) colours, hidden things and pushes; in the
/// parking mode, whose rules have neither, the colours of every queue.
/// </summary>
public static class LevelFeatures
{
    /// <summary>The containers a player of <paramref name="mode"/> plays: the main queue's, or every queue's in parking.</summary>
    public static IEnumerable<ContainerData> PlayedContainers(LevelData level, GameMode mode) => mode switch
    {
        GameMode.Dispenser => level.queues.Count > 0 ? level.queues[0].containers : [],
        GameMode.Parking => level.queues.SelectMany(q => q.containers),
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>The colours of the played containers and their bubbles, in colour order.</summary>
    public static SortedSet<BubbleColor> ColoursOf(LevelData level, GameMode mode)
    {
        var colours = new SortedSet<BubbleColor>();
        foreach (ContainerData container in PlayedContainers(level, mode))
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

    /// <summary>The debuts in level order, by the features of <paramref name="mode"/>; the colours of level 0 debut there too.</summary>
    public static IReadOnlyList<FeatureDebut> Of(IReadOnlyList<LevelData> levels, GameMode mode)
    {
        var debuts = new List<FeatureDebut>();
        var seen = new HashSet<BubbleColor>();
        bool hidden = false, pushes = false;
        bool hasUnlockFeatures = mode switch
        {
            GameMode.Dispenser => true,
            GameMode.Parking => false,
            _ => throw GameModes.Unknown(mode),
        };
        for (int i = 0; i < levels.Count; i++)
        {
            foreach (BubbleColor colour in LevelFeatures.ColoursOf(levels[i], mode))
                if (seen.Add(colour)) debuts.Add(new FeatureDebut(i, FeatureKind.Colour, colour));
            if (!hasUnlockFeatures) continue;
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
