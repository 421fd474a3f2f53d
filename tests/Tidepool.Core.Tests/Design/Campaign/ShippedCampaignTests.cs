using Tidepool.Core.Design.Campaign;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.Campaign;

/// <summary>
/// The shipped campaigns against their plans: every level file is what its plan line makes for the seed it names,
/// byte for byte, proven winnable by the game's collecting with a way that replays, within every band of its line,
/// and the campaign follows the designed curve.
/// </summary>
public class ShippedCampaignTests
{
    private const int LessonsOver = 3;

    private sealed record Shipped(CampaignPlan Plan, IReadOnlyList<CampaignCandidate> Levels, IReadOnlyList<string> Files);

    private static readonly Lazy<Shipped> Dispenser = new(() => Rebuild("dispenser"));
    private static readonly Lazy<Shipped> Parking = new(() => Rebuild("parking"));

    /// <summary>Each shipped level made again from its plan line and the seed its file names, the lines side by side.</summary>
    private static Shipped Rebuild(string mode)
    {
        CampaignPlan plan = CampaignPlan.Read(File.ReadAllText(RepositoryFile("levels", "plans", mode + ".json")));
        // A search the solver finishes gives the same answer within any budget; a test run beside others is slower
        // than the campaign was, so it gets more time, never a different answer.
        plan.search.solveMs = Math.Max(plan.search.solveMs, 120_000);
        string[] files = [.. Enumerable.Range(0, plan.levels.Count).Select(i => File.ReadAllText(RepositoryFile("levels", mode, CampaignBuilder.FileNameOf(i))))];
        var levels = new CampaignCandidate[files.Length];
        Parallel.For(0, files.Length, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) },
            i => levels[i] = CampaignBuilder.Candidate(plan, i, LevelFile.Read(files[i])!.seed)!);
        return new Shipped(plan, levels, files);
    }

    public static TheoryData<string> Modes => new() { "dispenser", "parking" };

    private static Shipped Of(string mode) => mode == "parking" ? Parking.Value : Dispenser.Value;

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_shipped_level_is_what_its_plan_line_makes_proven_and_within_its_bands(string mode)
    {
        Shipped shipped = Of(mode);

        Assert.Equal(shipped.Plan.levels.Count, Directory.GetFiles(RepositoryFile("levels", mode), "*.json").Length);
        for (int i = 0; i < shipped.Levels.Count; i++)
        {
            CampaignCandidate level = shipped.Levels[i];
            Assert.True(level.Proven, $"{mode} level {i} is not proven winnable by the game's collecting");
            Assert.True(level.Misses.Count == 0, $"{mode} level {i} misses: {string.Join("; ", level.Misses)}");
            Assert.True(shipped.Files[i] == LevelFile.WriteIndented(level.Level), $"{mode} level {i} is not what its plan line makes for seed {level.Seed}");
        }
        // Two lines of alike recipes can draw the same board: a campaign plays each board once.
        string[] boards = [.. shipped.Levels.Select(level => string.Join("|", level.Level.queues.Select(queue => string.Join(" ",
            queue.containers.Select(c => $"{(int)c.containerColor}/{c.capacity}={string.Concat(c.initialBubbles.Select(b => (int)b.color))}")))))];
        Assert.Equal(boards.Length, boards.Distinct().Count());
    }

    /// <summary>
    /// The curve, read on each win rate: the random player's (what luck wins) and the tester's rule's (what a glance
    /// wins). Level 3 is won at most 70 % of the time and each of the last <c>hardest</c> at most 15 %; with unlocks,
    /// each unlock level from 6 on is won more often than the level before it, so its new thing is met gently.
    /// </summary>
    public static TheoryData<string, string, Func<PlayerFigures, double>, int, bool> Curves => new()
    {
        { "dispenser", "random", Random, 10, true },
        { "dispenser", "tester", Tester, 10, true },
        { "parking", "random", Random, 5, false },
        { "parking", "tester", Tester, 5, false },
    };

    private static readonly Func<PlayerFigures, double> Random = players => players.RandomWinRate, Tester = players => players.TesterWinRate;

    [Theory]
    [MemberData(nameof(Curves))]
    public void Each_campaign_follows_the_curve_on_each_win_rate(string mode, string rate, Func<PlayerFigures, double> winRate, int hardest, bool unlocksDip)
    {
        IReadOnlyList<CampaignCandidate> levels = Of(mode).Levels;
        double Rate(int i) => winRate(levels[i].Measures.Players);

        Assert.InRange(Rate(LessonsOver), 0, 0.70);
        Assert.All(Enumerable.Range(levels.Count - hardest, hardest), i => Assert.True(Rate(i) <= 0.15, $"level {i} is won {Rate(i):P1} of the time by the {rate} player"));
        if (!unlocksDip) return;
        Assert.All(UnlockSchedule.Default.Where(unlock => unlock >= 6),
            unlock => Assert.True(Rate(unlock) > Rate(unlock - 1), $"{rate}: unlock level {unlock} ({Rate(unlock):P1}) is no easier than the one before ({Rate(unlock - 1):P1})"));
    }

    /// <summary>At least <paramref name="count"/> levels, and from level 3 on the blind clicker loses every one.</summary>
    private static void AssertLengthAndBlindLosses(IReadOnlyList<CampaignCandidate> levels, int count)
    {
        Assert.True(levels.Count >= count);
        Assert.All(levels.Skip(LessonsOver), level => Assert.False(level.Measures.Players.Blind.Won, $"the blind clicker wins seed {level.Seed}"));
    }

    [Fact]
    public void The_dispenser_campaign_asks_for_decisions_from_level_5()
    {
        IReadOnlyList<CampaignCandidate> levels = Dispenser.Value.Levels;

        AssertLengthAndBlindLosses(levels, count: 60);
        Assert.All(Enumerable.Range(5, levels.Count - 5), i => Assert.True(levels[i].Measures.Solver.Decisions >= 2, $"level {i} has fewer than 2 decisions"));
        Assert.All(levels.TakeLast(10), level => Assert.True(level.Measures.Solver.Decisions >= 5, $"seed {level.Seed} of the last ten has fewer than 5 decisions"));
    }

    [Fact]
    public void The_parking_campaign_loses_the_blind_clicker_from_level_3_and_its_first_level_teaches_the_release()
    {
        IReadOnlyList<CampaignCandidate> levels = Parking.Value.Levels;

        AssertLengthAndBlindLosses(levels, count: 30);
        // The lesson's board: every way through releases at least once, and the parked row never comes near its limit.
        LevelData lesson = levels[0].Level;
        Assert.True(levels[0].Measures.Solver.ExtraMovesNeeded >= 1);
        Assert.True(lesson.parkingLoseThreshold >= lesson.queues.Sum(q => q.containers.Sum(c => c.initialBubbles.Count)));
    }
}
