/*
 * Holds Fork to two promises in both engines, GameCore and GameCore_PARK: moves on the fork leave
 * the original unchanged, and the same moves made later on the original lead to the same state.
 * Each test plays partway, records the state as text, forks, plays the fork on, compares the
 * original with the record, and then plays the original on in the same way. That comparison has to
 * come before the original moves again. The StateOf helpers turn an engine into a string, so a
 * record taken earlier cannot change along with the engine.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Rules;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Rules;

/// <summary>A fork plays on without touching its original, and plays exactly as the original would.</summary>
public sealed class ForkTests
{
    private static string StateOf(GameCore core) =>
        $"{LevelFile.Write(core.Level)}|{string.Join(",", core.GetAquariumSnapshot())}|{core.State}|{core.PushesLeft}";

    /// <summary>
    /// Spells out the state of each bubble in the aquarium and the parking area and not just its
    /// id, so a fork that shares bubble objects shows up as a changed string.
    /// </summary>
    private static string StateOf(GameCore_PARK core) =>
        $"{LevelFile.Write(core.Level)}|{string.Join(",", core.GetAquariumSnapshot().Select(id => BubbleText(core, id)))}"
        + $"|{string.Join(",", core.GetParkedSnapshot().Select(id => BubbleText(core, id)))}|{core.State}";

    /// <summary>
    /// An id the engine cannot find is printed bare, so a lookup that fails in one engine but not
    /// in the other still makes the strings differ.
    /// </summary>
    private static string BubbleText(GameCore_PARK core, string id) =>
        core.FindBubbleById(id) is { } b ? $"{id}:{b.state}:{b.reservedForContainerId}:{b.willFloatUp}" : id;

    [Fact]
    public void A_dispenser_fork_mid_game_leaves_the_original_as_it_was_and_plays_on_as_the_original_does()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 3, "BRY"), Container("C", BubbleColor.Yellow, 2, "YB")],
            slots: 2, pushes: 1);
        var core = new GameCore(level);
        // Playing a head first means the fork is taken from a game under way, not from a fresh
        // level.
        core.OnHeadPlayed("B", out _);
        string before = StateOf(core);

        GameCore fork = core.Fork();
        fork.TryGetNextCollectForHead("B");
        fork.OnHeadPlayed("A", out _);
        fork.ApplyForcePush(out _, out _);
        DispenserPlay.CollectAll(fork);

        Assert.Equal(before, StateOf(core));
        // Repeats the fork's calls in the same order; a different order could end in a different
        // state without any fault in Fork.
        core.TryGetNextCollectForHead("B");
        core.OnHeadPlayed("A", out _);
        core.ApplyForcePush(out _, out _);
        DispenserPlay.CollectAll(core);
        Assert.Equal(StateOf(core), StateOf(fork));
        // The fork's aquarium names its own bubbles, not the original's.
        foreach (string id in fork.GetAquariumSnapshot()) Assert.NotSame(core.FindBubbleById(id), fork.FindBubbleById(id));
    }

    [Fact]
    public void A_parking_fork_with_parked_and_reserved_bubbles_leaves_the_original_as_it_was_and_plays_on_as_it_does()
    {
        // The fixed seed makes the 40 shuffled games the same on each run, so a failure can be
        // repeated.
        var rng = new SeededRandom(3);
        for (int game = 0; game < 40; game++)
        {
            LevelData level = ParkingLevels.Shuffled(3, 2, 3, 3, rng);
            var core = new GameCore_PARK(level, Log.None);
            string first = level.queues[0].containers[0].id!;
            core.OnHeadPlayed(first, out ResolvedData? plan);
            // Parks the ejected bubbles at positions 0, 2, 4 and so on and leaves the others
            // unreported, so the fork has to carry a half-finished move.
            foreach (string id in plan!.ejectedBubbleIds.Where((_, i) => i % 2 == 0)) core.NotifyBubbleParked(id);
            string before = StateOf(core);

            GameCore_PARK fork = core.Fork();
            void PlayOn(GameCore_PARK engine)
            {
                engine.ReleaseAllParked();
                // The pattern matches a queue whose first container is unplayed and has an id;
                // empty queues and heads already played are passed over.
                foreach (QueueData queue in engine.Level.queues)
                    if (queue.containers is [{ wasPlayed: false, id: { } head }, ..]) engine.OnHeadPlayed(head, out _);
                ParkingFocusFire.CollectUntilStill(engine);
            }
            PlayOn(fork);

            Assert.Equal(before, StateOf(core));
            PlayOn(core);
            Assert.Equal(StateOf(core), StateOf(fork));
        }
    }

    [Fact]
    public void A_parking_fork_of_a_level_that_lists_dispensers_copies_them_as_they_stand_and_plays_on_as_the_original()
    {
        // The parking rules play only the queues; a container under "dispensers" is carried along untouched.
        LevelData level = ParkingLevels.Parse("A:R/2=RB | B:B/2=BR");
        level.dispensers.Add(Container("D", BubbleColor.Yellow, 2, "YY"));
        var core = new GameCore_PARK(level, Log.None);
        core.OnHeadPlayed("A", out _);
        string before = StateOf(core);

        GameCore_PARK fork = core.Fork();
        fork.OnHeadPlayed("B", out _);
        ParkingFocusFire.CollectUntilStill(fork);

        Assert.Equal(before, StateOf(core));
        // The state text cannot tell a shared bubble from a copied one, so identity is checked
        // separately.
        Assert.NotSame(core.Level.dispensers[0]!.initialBubbles[0], fork.Level.dispensers[0]!.initialBubbles[0]);
        core.OnHeadPlayed("B", out _);
        ParkingFocusFire.CollectUntilStill(core);
        Assert.Equal(StateOf(core), StateOf(fork));
    }
}
