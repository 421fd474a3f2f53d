using Tidepool.Core.Model;

namespace Tidepool.Game.Tests.Flow;

/// <summary>The bots' own choices lose these levels every time; the retry plays the solver's way and moves on.</summary>
public class AutoplayRetryTests
{
    /// <summary>
    /// The bot plays its own choice first and loses the aquarium (3 over 2); a way through pushes first or plays C2
    /// before the push.
    /// </summary>
    private static LevelData DispenserTrap() => FlowLevels.Level("trap", slots: 3, threshold: 2, pushes: 1,
        FlowLevels.Container("Q0_C0", BubbleColor.Blue, 1, "R"),
        FlowLevels.Container("Q0_C1", BubbleColor.Blue, 2, "GB"),
        FlowLevels.Container("Q0_C2", BubbleColor.Blue, 2, "BB"),
        FlowLevels.Container("Q0_C3", BubbleColor.Red, 2, "GG"),
        FlowLevels.Container("Q0_C4", BubbleColor.Green, 3, "RBB"));

    /// <summary>The bot, playing the heads that eject the fewest first, is left with every head played and none complete.</summary>
    private static LevelData ParkingTrap() => ParkingLevels.Parse("A:R/1=R D:R/2=GR | B:R/2=GR E:G/2=RG | C:G/2=GR F:R/1=R", threshold: 1, id: "trap");

    [Fact]
    public void The_dispenser_bot_loses_its_own_way_then_wins_the_retry_by_the_solvers_way()
    {
        using var flow = new FlowScene([DispenserTrap(), FlowLevels.TwoColours("next")], autoplay: true);
        flow.StartUp();

        flow.RunUntil(() => flow.Scene.Flow.currentLevelIndex == 1, 120f, "the next level");

        AssertLostThenWonByTheWay(flow.Lines);
    }

    [Fact]
    public void The_parking_bot_loses_its_own_way_then_wins_the_retry_by_the_solvers_way()
    {
        using var park = new ParkingFlowScene([ParkingTrap(), ParkingLevels.Parse("X:R/1=R", id: "next")], autoplay: true).Started();

        park.RunUntil(() => park.Scene.Flow.currentLevelIndex == 1, 120f, "the next level");

        AssertLostThenWonByTheWay(park.Lines);
    }

    private static void AssertLostThenWonByTheWay(IEnumerable<string> log)
    {
        string[] ends = log.Where(l => l.StartsWith("GAME OVER", StringComparison.Ordinal) || l.StartsWith("Autoplay", StringComparison.Ordinal)).ToArray();
        Assert.Equal(3, ends.Length);
        Assert.StartsWith("GAME OVER: Lose", ends[0]);
        Assert.StartsWith("Autoplay: level 1 was lost before; this attempt plays the solver's way", ends[1]);
        Assert.StartsWith("GAME OVER: Win", ends[2]);
    }
}
