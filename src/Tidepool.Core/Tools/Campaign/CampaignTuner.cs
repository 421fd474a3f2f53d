using System.Globalization;
using Tidepool.Core.Tools.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;

namespace Tidepool.Core.Tools.Campaign;

/// <summary>A planned level as made: the level, its seed and the auto tester's win rate on it.</summary>
public sealed record TunedLevel(LevelData Level, int Seed, double WinRate, int SeedsMade, int SeedsTried);

/// <summary>
/// Turns a planned level into a level file: with a pinned seed it makes that one; otherwise it makes the level
/// for seeds 1, 2, … and keeps the one whose auto-test win rate is nearest the target (the lower seed on a
/// tie), stopping early within the plan's tolerance. The same plan always gives the same levels.
/// </summary>
public static class CampaignTuner
{
    /// <summary>The level file name of a level index: 000.json, 001.json, …, so that file-name order is level order.</summary>
    public static string FileNameOf(int index) => index.ToString("D3", CultureInfo.InvariantCulture) + ".json";

    /// <summary>The tuned level for plan index <paramref name="index"/>, or null when no seed tried made one.</summary>
    public static TunedLevel? Tune(PlannedLevel planned, int index, CampaignSearch search, AutoTestOptions? options = null)
    {
        options ??= AutoTestOptions.Sequential;
        int first = planned.seed != 0 ? planned.seed : 1;
        int last = planned.seed != 0 ? planned.seed : Math.Max(1, search.seeds);

        (MadeLevel Made, int Seed, double Rate)? best = null;
        int made = 0, tried = 0;
        for (int seed = first; seed <= last; seed++)
        {
            tried++;
            if (DispenserLevelMaker.Make(planned, seed) is not { } candidate) continue;
            made++;
            double rate = LevelAutoTester.Run(candidate.Level, search.runs, search.maxStepsPerRun, search.testSeed, Log.None, options).winRate;
            if (best is null || Math.Abs(rate - planned.target) < Math.Abs(best.Value.Rate - planned.target))
                best = (candidate, seed, rate);
            if (Math.Abs(rate - planned.target) <= search.tolerance) break;
        }
        if (best is not { } chosen) return null;
        return new TunedLevel(Named(chosen.Made, planned, index), chosen.Seed, chosen.Rate, made, tried);
    }

    private static LevelData Named(MadeLevel made, PlannedLevel planned, int index)
    {
        LevelData level = made.Level;
        level.id = "dispenser-" + index.ToString("D3", CultureInfo.InvariantCulture);
        level.name = planned.name;
        string notes = planned.notes is { Length: > 0 } text ? text.TrimEnd() + " " : "";
        level.designerNotes = string.Format(CultureInfo.InvariantCulture,
            "{0}Made by tidepool-tools campaign from plan level {1}, seed {2}. One way through: {3}.",
            notes, index, level.seed, string.Join(", ", made.Solution));
        return level;
    }
}
