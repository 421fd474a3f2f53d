/*
 * Checks ParkingSolutionReplay.Replay, which plays a list of queue indices on a level and reports
 * whether it was cleared, how many plays were accepted and why one was refused. The levels are
 * built by hand and given ids by Named before the replay. The last test runs one order through
 * both ValidateFull and the replay, so that the generator's model and the replay are held to the
 * same outcome.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Generator;
using static Tidepool.Core.Tests.Tools.Generator.GeneratedLevels;

namespace Tidepool.Core.Tests.Tools.Generator;

public class ParkingSolutionReplayTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green, Y = BubbleColor.Yellow;

    /// <summary>
    /// Fills in the ids on the level passed in and returns that same object, so a level can be
    /// built and named in one expression.
    /// </summary>
    private static LevelData Named(LevelData level)
    {
        LevelIds.NameMissing(level);
        return level;
    }

    [Fact]
    public void Two_containers_that_feed_each_other_are_cleared_in_either_order()
    {
        LevelData level = Named(LevelOf([Container(R, 2, B, B)], [Container(B, 2, R, R)]));
        // Kept as text so that the last assertion can show that three replays left the level
        // unchanged.
        string before = LevelFile.Write(level);

        Assert.Equal(new ParkingReplayResult(true, 2, null), ParkingSolutionReplay.Replay(level, [0, 1]));
        Assert.Equal(new ParkingReplayResult(true, 2, null), ParkingSolutionReplay.Replay(level, [1, 0]));
        // Stopping early is not a refusal: the level is not cleared, but the reason stays null.
        Assert.Equal(new ParkingReplayResult(false, 1, null), ParkingSolutionReplay.Replay(level, [0]));
        Assert.Equal(before, LevelFile.Write(level));
    }

    /// <summary>
    /// The text counts plays from 1 and queues from 0, and the refused play is not in the Plays
    /// count. In the first row the Red head has released only blue bubbles, so it is still waiting
    /// at the head when it is clicked again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, "play 2: the head of queue 0 was refused (already played)")]
    [InlineData(new[] { 2 }, "play 1: queue 2 has no head")]
    [InlineData(new[] { -1 }, "play 1: queue -1 has no head")]
    public void A_play_the_rules_refuse_ends_the_replay(int[] solution, string refusal)
    {
        LevelData level = Named(LevelOf([Container(R, 2, B, B)], [Container(B, 2, R, R)]));
        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, solution);
        Assert.Equal((false, solution.Length - 1, refusal), (result.Cleared, result.Plays, result.Refusal));
    }

    [Fact]
    public void Two_equal_heads_of_a_colour_the_proof_completes_one_of_get_the_bubbles_the_same_way()
    {
        // Two Green targets wait, equally full; two Green arrive. The simulation resolves the one that needs exactly
        // two, and so do the rules: between equal heads the one with less room left comes first.
        LevelData level = Named(LevelOf(
            [Container(G, 3, Y, Y, Y)],
            [Container(G, 2, Y, Y), Container(R, 3, G, G, G)],
            [Container(Y, 5, G, G, R, R, R)]));
        // Plays 0 and 1 leave Greens waiting for 3 and for 2, and play 2 releases two green
        // bubbles. They must fill the Green of 2, which uncovers the Red behind it; its three
        // green bubbles then fill the other Green. Had the two gone to the Green of 3, queue 1's
        // head would still be waiting and the fourth play would be refused.
        int[] solution = [0, 1, 2, 1];
        // Confirms first that the generator's model accepts this order, so a failure further down
        // means that the replay disagrees with it.
        Assert.True(SolvableLevelGeneratorV2.ValidateFull(
            OrderOf(level, solution), PlanOf(level), QueueIndexOf(level)));

        ParkingReplayResult result = ParkingSolutionReplay.Replay(level, solution);

        Assert.Equal(new ParkingReplayResult(true, 4, null), result);
    }
}
