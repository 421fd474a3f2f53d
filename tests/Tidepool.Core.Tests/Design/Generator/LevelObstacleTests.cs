/*
 * Checks the reasons LevelObstacle.Find gives for skeletons that cannot be filled, and backs them
 * with a brute-force search. The rows of Unfillable pair container capacities with the exact
 * message expected, and the theory also requires that AnyPlanClears finds no way to clear the same
 * level. AnyPlanClears picks colours, then contents, then tries the play orders through
 * ValidateFull, with Contents and Orders supplying the candidates. The work multiplies at each of
 * these stages, so the skeletons must stay very small.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class LevelObstacleTests
{
    private static readonly BubbleColor[] ThreeColours = [BubbleColor.Red, BubbleColor.Green, BubbleColor.Blue];
    private static readonly BubbleColor[] TwoColours = [BubbleColor.Red, BubbleColor.Green];

    /// <summary>
    /// A row holds the shape's name, the palette, the capacities and the expected reason. The outer
    /// array is the queues and the inner one the containers in play order. The messages number
    /// queues from 0 but containers from 1. In the third row queue 0 needs 3 + 5 = 8, while the
    /// room is queue 1's 4 plus the 3 of queue 0's own first container, which makes 7.
    /// </summary>
    public static TheoryData<string, BubbleColor[], int[][], string> Unfillable => new()
    {
        {
            "one queue", ThreeColours, [[3, 3]],
            "container 1 of queue 0 needs 3 bubbles of its colour, and no container outside its queue can hold them"
        },
        {
            "a container larger than all the others", ThreeColours, [[3], [5]],
            "container 1 of queue 1 needs 5 bubbles of its colour, but the containers that can hold them before it is filled have room for only 3"
        },
        {
            "a queue whose containers together need more than the room they can draw on", ThreeColours, [[3, 5], [4]],
            "containers 1, 2 of queue 0 need 8 bubbles of their colours, but the containers that can hold them before they are filled have room for only 7"
        },
        {
            // Queue 0's last container is played once its first is filled, which takes both of queue 1's first two:
            // what is still waiting by then needs at most 4 bubbles, too few to empty its 6.
            "a container whose room nothing filled after it can take", TwoColours, [[4, 6], [2, 2, 2]],
            "none of the 10 orders in which its 5 containers can be filled leaves room for every container's bubbles in the containers played before it is filled"
        },
        {
            "two colours over an odd number of equal containers", TwoColours, [[3], [3], [3]],
            "with the two colours Red and Green, each colour's containers must hold half of the 9 bubbles, and no choice of containers holds exactly half"
        },
    };

    [Theory]
    [MemberData(nameof(Unfillable))]
    public void The_reason_is_given_and_true_no_colouring_and_no_order_clears_the_level(string shape, BubbleColor[] palette, int[][] capacities,
        string reason)
    {
        LevelData level = SkeletonOf(palette, capacities);
        // Find has to run before the search, because AnyPlanClears overwrites the container
        // colours of this same level.
        Assert.Equal(reason, LevelObstacle.Find(level, new Options()));
        Assert.False(AnyPlanClears(level, palette), shape);
    }

    /// <summary>
    /// Guards the search itself: if AnyPlanClears returned false for whatever it was given, the
    /// theory above would still pass, but this test would not.
    /// </summary>
    [Fact]
    public void A_fillable_skeleton_has_no_reason_and_a_plan_the_search_below_finds()
    {
        LevelData level = SkeletonOf(ThreeColours, [3, 3], [3]);
        Assert.Null(LevelObstacle.Find(level, new Options()));
        Assert.True(AnyPlanClears(level, ThreeColours));
    }

    [Fact]
    public void Own_colour_allowed_fills_any_skeleton()
    {
        // The same single queue of [3, 3] is refused in the first Unfillable row, so the option
        // alone makes the difference here.
        Assert.Null(LevelObstacle.Find(SkeletonOf(ThreeColours, [3, 3]), new Options { AllowOwnColorInContainers = true }));
    }

    [Fact]
    public void A_colour_the_skeleton_keeps_must_fit_in_the_other_containers()
    {
        LevelData level = SkeletonOf(ThreeColours, [3, 3], [3, 3]);
        // Three of the four containers become Blue, so Blue needs 3 x 3 = 9 bubbles and only the
        // one remaining container, with room for 3, may hold them.
        foreach (ContainerData container in level.queues[0].containers.Concat([level.queues[1].containers[0]]))
            container.containerColor = BubbleColor.Blue;

        Assert.Equal("the containers the skeleton colours Blue need 9 bubbles of it, but the other containers hold only 3",
            LevelObstacle.Find(level, new Options()));
        // Without even distribution the colours already on the containers are drawn afresh, so the
        // demand for 9 Blue no longer binds.
        Assert.Null(LevelObstacle.Find(level, new Options { EvenDistribution = false }));
    }

    /// <summary>
    /// Tries every target colouring from the palette, every content of every container (any colours but its own)
    /// and every play order, on the generator's model of the rules.
    /// </summary>
    private static bool AnyPlanClears(LevelData level, BubbleColor[] palette)
    {
        List<ContainerData> containers = Containers(level).ToList();
        Dictionary<ContainerData, int> qIndexOf = QueueIndexOf(level);
        // The orders depend on the queues alone and not on colours or contents, so they are worked
        // out once and reused for each plan tried.
        List<List<ContainerData>> orders = Orders(level.queues.Select(q => q.containers).ToList());
        // Keys are compared by reference, so two containers with equal fields still have separate
        // entries.
        var plan = new Dictionary<ContainerData, List<BubbleColor>>(ReferenceEqualityComparer.Instance);

        // Colours container i and recurses; once the last one has a colour, Fill takes over.
        // Colours must be complete first because Fill leaves out a container's own colour. The
        // first success ends the search and leaves its colours on the level.
        bool Colour(int i)
        {
            if (i == containers.Count) return Fill(0);
            foreach (BubbleColor colour in palette)
            {
                containers[i].containerColor = colour;
                if (Colour(i + 1)) return true;
            }
            return false;
        }
        bool Fill(int i)
        {
            // Reached only when the containers have all been given contents on this branch, so
            // entries left from earlier branches have been overwritten and nothing needs undoing.
            if (i == containers.Count) return orders.Any(order => ValidateFull(order, plan, qIndexOf));
            BubbleColor[] others = palette.Where(c => c != containers[i].containerColor).ToArray();
            // A container of capacity 0 is still given one bubble. If the palette offers no other
            // colour, Contents yields nothing and this branch fails.
            foreach (List<BubbleColor> content in Contents(others, Math.Max(1, containers[i].capacity)))
            {
                plan[containers[i]] = content;
                if (Fill(i + 1)) return true;
            }
            return false;
        }
        return Colour(0);
    }

    /// <summary>Every multiset of <paramref name="count"/> colours from <paramref name="colours"/>.</summary>
    private static IEnumerable<List<BubbleColor>> Contents(BubbleColor[] colours, int count)
    {
        // Count 0 yields one empty list and must be tested before the empty palette, or a finished
        // selection would be lost when the colours run out at the same moment.
        if (count == 0) { yield return []; yield break; }
        if (colours.Length == 0) yield break;
        // Takes the first colour from count times down to none and leaves the rest to the later
        // colours, so no multiset comes twice. For Red and Green with count 2 it gives RR, RG, GG.
        for (int first = count; first >= 0; first--)
            foreach (List<BubbleColor> rest in Contents(colours[1..], count - first))
                yield return [.. Enumerable.Repeat(colours[0], first), .. rest];
    }

    /// <summary>Every interleaving of the queues, each in its own order.</summary>
    private static List<List<ContainerData>> Orders(List<List<ContainerData>> queues)
    {
        // Empty queues have one order, the empty one. Returning no order would leave the callers
        // with no tail to put a head in front of. Queues of 2 and 3 containers give 5! / (2! x 3!)
        // = 10 orders, the number in the message above.
        if (queues.All(q => q.Count == 0)) return [[]];
        var orders = new List<List<ContainerData>>();
        for (int q = 0; q < queues.Count; q++)
        {
            if (queues[q].Count == 0) continue;
            // Only queue q is replaced, by a new list without its head. The other lists are shared
            // but not changed, so the level's own queues stay intact.
            List<List<ContainerData>> rest = queues.Select((queue, i) => i == q ? queue.Skip(1).ToList() : queue).ToList();
            foreach (List<ContainerData> tail in Orders(rest)) orders.Add([queues[q][0], .. tail]);
        }
        return orders;
    }
}
