/*
 * Tests that a dispenser recipe and a seed give a finished level with a solution that wins it.
 * Recipe fills in defaults that break no rule, so a test states just the settings it is about, and
 * FirstMade looks for a seed that yields a level, because Make can return null. Made levels are
 * checked against their recipe, replayed, and compared across seeds. Broken recipes go through
 * both ProblemsOf and Make.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tests.Fixtures;

namespace Tidepool.Core.Tests.Design.Generator;

public class DispenserLevelMakerTests
{
    /// <summary>
    /// A recipe of n colours takes the first n, so Recipe(2, 4) plays Red and Blue; asking for more
    /// than six would silently give six.
    /// </summary>
    private static readonly BubbleColor[] Palette =
        [BubbleColor.Red, BubbleColor.Blue, BubbleColor.Yellow, BubbleColor.Purple, BubbleColor.Green, BubbleColor.Pink];

    /// <summary>
    /// Capacities left null become the single choice 4, while an empty array stays empty, which
    /// lets a broken recipe without capacities be written.
    /// </summary>
    private static DispenserRecipe Recipe(int colours, int containers, int slots = 3, int[]? capacities = null, double ownShare = 0.25,
        double focus = 0.5, int slack = 0, int pushes = 0, int pushesInSolution = 0, int hiddenContainers = 0, int hiddenBubbles = 0) => new()
    {
        colors = Palette.Take(colours).ToList(),
        containers = containers,
        slots = slots,
        capacities = (capacities ?? [4]).ToList(),
        ownShare = ownShare,
        focus = focus,
        slack = slack,
        pushes = pushes,
        pushesInSolution = pushesInSolution,
        hiddenContainers = hiddenContainers,
        hiddenBubbles = hiddenBubbles,
    };

    /// <summary>
    /// Tries seeds after + 1 to after + 30 in order and stops at the first that makes a level;
    /// First throws if none of the thirty does.
    /// </summary>
    private static MadeLevel FirstMade(DispenserRecipe recipe, int after = 0) =>
        Enumerable.Range(after + 1, 30).Select(seed => DispenserLevelMaker.Make(recipe, seed)).First(made => made is not null)!;

    public static TheoryData<string, DispenserRecipe> Recipes => new()
    {
        { "two colours, two slots", Recipe(2, 4, slots: 2, capacities: [3], ownShare: 0.34, focus: 1, slack: 3) },
        { "three colours", Recipe(3, 10, capacities: [3, 4], slack: 1) },
        { "five colours, hidden", Recipe(5, 16, slots: 4, capacities: [4, 5], focus: 0.4, hiddenContainers: 4, hiddenBubbles: 6) },
        { "six colours, pushes in the solution", Recipe(6, 22, slots: 4, capacities: [4, 5, 6], ownShare: 0.2, focus: 0.3, pushes: 2, pushesInSolution: 2) },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void A_made_level_is_valid_balanced_and_won_by_its_solution_within_its_threshold(string shape, DispenserRecipe recipe)
    {
        // Counts the seeds that made a level, since a shape for which all twelve gave null would
        // otherwise pass with nothing checked.
        int made = 0;
        for (int seed = 1; seed <= 12; seed++)
        {
            if (DispenserLevelMaker.Make(recipe, seed) is not { } result) continue;
            made++;
            LevelData level = result.Level;

            Assert.Empty(LevelValidator.Check(level));
            Assert.Equal(recipe.containers, level.queues[0].containers.Count);
            Assert.Equal((recipe.slots, recipe.pushes, seed), (level.dispenserSlots, level.numForcePush, level.seed));
            List<ContainerData> queue = level.queues[0].containers;
            // Containers start full, yet none may hold only its own colour: at capacity 4, at most
            // 3 bubbles may match.
            Assert.All(queue, c => Assert.Equal(c.capacity, c.initialBubbles.Count));
            Assert.All(queue, c => Assert.True(c.initialBubbles.Count(b => b.color == c.containerColor) < c.capacity, $"{c.id} is complete as written"));
            // Bubbles of a colour must equal the capacity of that colour's containers: Red
            // containers of 3 and 4 need exactly 7 red bubbles across the queue.
            foreach (BubbleColor colour in recipe.colors)
                Assert.Equal(queue.Where(c => c.containerColor == colour).Sum(c => c.capacity), queue.Sum(c => c.initialBubbles.Count(b => b.color == colour)));

            (GameCore.GameOverState state, int peak) = DispenserPlay.Replay(level, result.Solution);
            Assert.Equal(GameCore.GameOverState.Win, state);
            // The threshold stands exactly slack above the peak of the solution's replay: with
            // slack 1, a peak of 6 means a threshold of 7.
            Assert.Equal(level.parkingLoseThreshold - recipe.slack, peak);
            Assert.True(result.Solution.Count(m => m == DispenserLevelMaker.PushMove) <= recipe.pushesInSolution);
        }
        Assert.True(made > 0, $"no seed made a level of the shape '{shape}'");
    }

    [Fact]
    public void The_same_recipe_and_seed_make_the_same_level_and_another_seed_another()
    {
        DispenserRecipe recipe = Recipe(4, 12, capacities: [3, 4, 5], hiddenContainers: 2, hiddenBubbles: 3);
        MadeLevel first = FirstMade(recipe);
        MadeLevel again = DispenserLevelMaker.Make(recipe, first.Level.seed)!;
        // Starting after the first level's seed rules out finding that same seed again.
        MadeLevel other = FirstMade(recipe, after: first.Level.seed);

        Assert.Equal(LevelFile.Write(first.Level), LevelFile.Write(again.Level));
        Assert.Equal(first.Solution, again.Solution);
        Assert.NotEqual(LevelFile.Write(first.Level), LevelFile.Write(other.Level));
    }

    [Fact]
    public void Hidden_containers_and_bubbles_stand_behind_the_first_row_and_no_hidden_bubble_is_in_a_hidden_container()
    {
        DispenserRecipe recipe = Recipe(5, 14, slots: 4, hiddenContainers: 3, hiddenBubbles: 5);
        MadeLevel made = FirstMade(recipe);
        List<ContainerData> queue = made.Level.queues[0].containers;

        Assert.Equal(3, queue.Count(c => c.startHidden));
        Assert.Equal(5, queue.Sum(c => c.initialBubbles.Count(b => b.startHidden)));
        // The first row is as many containers from the front of the queue as there are slots, here
        // four.
        Assert.All(queue.Take(recipe.slots), c => Assert.False(c.startHidden || c.initialBubbles.Any(b => b.startHidden)));
        Assert.All(queue.Where(c => c.startHidden), c => Assert.DoesNotContain(c.initialBubbles, b => b.startHidden));
    }

    [Fact]
    public void Names_follow_the_queue_so_the_first_two_containers_are_the_tutorials()
    {
        MadeLevel made = FirstMade(Recipe(2, 4, slots: 2, capacities: [3], ownShare: 0.34, focus: 1));

        Assert.Equal(["Q0_C0", "Q0_C1", "Q0_C2", "Q0_C3"], made.Level.queues[0].containers.Select(c => c.id));
        // Ids count from 0 by position, so this is the third and, at capacity 3, last bubble of
        // the second container.
        Assert.Equal("Q0_C1_B2", made.Level.queues[0].containers[1].initialBubbles[2].id);
        Assert.All(made.Level.queues[0].containers, c => Assert.Equal("Q0", c.queueId));
    }

    /// <summary>
    /// Each row must break one rule and keep the others, because the test expects exactly one
    /// problem. In the hiddenContainers row, 6 containers and 3 slots leave 3 behind the first row,
    /// so 4 is one too many.
    /// </summary>
    public static TheoryData<DispenserRecipe, string> BrokenRecipes => new()
    {
        { Recipe(1, 6), "colors must name at least two different colours" },
        { Recipe(2, 1), "containers must be between 2 and 200, the most a level may have" },
        { Recipe(3, 6, capacities: []), "capacities must list at least one capacity" },
        { Recipe(3, 6, capacities: [4, 1]), "every capacity must be between 2 and 6, the most a container can show" },
        { Recipe(3, 6, slots: 0), "slots must be between 1 and 8, the most a dispenser row may have" },
        { Recipe(3, 6, slack: -1), "slack must not be negative" },
        { Recipe(3, 6, pushes: 1, pushesInSolution: 2), "pushesInSolution must be between 0 and pushes" },
        { Recipe(3, 6, ownShare: 1.5), "ownShare must be between 0 and 1" },
        { Recipe(3, 6, focus: -0.1), "focus must be between 0 and 1" },
        { Recipe(3, 6, slots: 3, hiddenContainers: 4), "hiddenContainers must be between 0 and the containers behind the first row" },
        { Recipe(3, 6, hiddenBubbles: -1), "hiddenBubbles must not be negative" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecipes))]
    public void A_broken_recipe_is_named_and_refused(DispenserRecipe recipe, string problem)
    {
        Assert.Equal([problem], DispenserLevelMaker.ProblemsOf(recipe));
        Assert.Contains(problem, Assert.Throws<ArgumentException>(() => DispenserLevelMaker.Make(recipe, 1)).Message);
    }
}
