using System.Globalization;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Campaign;

/// <summary>
/// A level made for a plan line and a seed, named and measured. It is <see cref="Proven"/> when the solver proves it
/// winnable by the game's collecting and its way through replays to a win; only a proven candidate is ever kept.
/// </summary>
/// <param name="Misses">The bands of its line it misses; empty when it meets them all.</param>
/// <param name="Distance">How far it is from meeting them (<see cref="LevelBands.Distance"/>).</param>
public sealed record CampaignCandidate(LevelData Level, int Seed, DifficultyMeasures Measures, IReadOnlyList<string> Misses, double Distance)
{
    public bool Proven => Measures.Solver is { Verdict: SolveVerdict.Solvable, WayReplays: true };

    public bool MeetsBands => Proven && Misses.Count == 0;
}

/// <summary>How the search of one plan line ended.</summary>
/// <param name="Met">The first candidate, by seed, that met every band; null when none did.</param>
/// <param name="Closest">The proven candidate nearest its bands (<see cref="Met"/> when there is one); null when none was proven.</param>
/// <param name="SeedsTried">Seeds tried; <paramref name="SeedsMade"/> of them made a level, <paramref name="SeedsProven"/> a proven one.</param>
public sealed record LineResult(int Index, CampaignCandidate? Met, CampaignCandidate? Closest, int SeedsTried, int SeedsMade, int SeedsProven);

/// <summary>
/// Makes a campaign from its plan: for each line, candidates for seeds 1, 2, ... (or the line's pinned seed), each
/// measured by the game's collecting, until one is proven and meets every band of its line. Lines are searched at the
/// same time; each line's result is the same whatever the parallelism, so the same plan makes the same files.
/// </summary>
public static class CampaignBuilder
{
    /// <summary>The level file name of a level index: 000.json, 001.json, …, so that file-name order is level order.</summary>
    public static string FileNameOf(int index) => index.ToString("D3", CultureInfo.InvariantCulture) + ".json";

    /// <summary>The candidate of line <paramref name="index"/> for <paramref name="seed"/>; null when the seed makes no level.</summary>
    public static CampaignCandidate? Candidate(CampaignPlan plan, int index, int seed, CancellationToken stop = default)
    {
        PlannedLevel line = plan.levels[index];
        if (CampaignMode.For(plan.mode).Make(line, seed, plan.search) is not { } level) return null;
        TimeSpan budget = TimeSpan.FromMilliseconds(plan.search.solveMs);
        if (line.room is { } room) Tighten(level, plan.mode, room, budget, stop);
        if (SolverPosition.Start(level, plan.mode, CollectPolicy.Game, out _) is not { } start) return null;
        SolveResult solved = LevelSolver.Solve(start, budget, stop);
        PlayerFigures players = PlayerFigures.Of(start, plan.search.runs, plan.search.testSeed, new AutoTestOptions { Stop = stop });
        // The decisions cost the most, so a candidate that misses another band is not asked for them.
        var measures = new DifficultyMeasures(SolverFigures.Of(level, plan.mode, CollectPolicy.Game, start, solved, TimeSpan.Zero, stop), players);
        if (line.bands.WithoutDecisions().Misses(measures).Count == 0)
            measures = measures with { Solver = SolverFigures.Of(level, plan.mode, CollectPolicy.Game, start, solved, budget, stop) };
        Name(level, line, index, plan.mode, seed);
        return new CampaignCandidate(level, seed, measures, line.bands.Misses(measures), line.bands.Distance(measures));
    }

    /// <summary>Searches line <paramref name="index"/>'s seeds until a candidate meets its bands, or the seeds run out.</summary>
    public static LineResult Search(CampaignPlan plan, int index, CancellationToken stop = default)
    {
        PlannedLevel line = plan.levels[index];
        int first = line.seed != 0 ? line.seed : 1;
        int last = line.seed != 0 ? line.seed : Math.Max(1, plan.search.seeds);
        CampaignCandidate? closest = null;
        int tried = 0, made = 0, proven = 0;
        for (int seed = first; seed <= last && !stop.IsCancellationRequested; seed++)
        {
            tried++;
            if (Candidate(plan, index, seed, stop) is not { } candidate) continue;
            made++;
            if (!candidate.Proven) continue;
            proven++;
            if (closest is null || candidate.Distance < closest.Distance) closest = candidate;
            if (candidate.MeetsBands) return new LineResult(index, candidate, candidate, tried, made, proven);
        }
        return new LineResult(index, null, closest, tried, made, proven);
    }

    /// <summary>
    /// Searches the lines <paramref name="indices"/>, up to <paramref name="parallelism"/> at a time, and hands each
    /// result to <paramref name="finished"/> on the caller's thread in the order asked. Returns how many were handed
    /// over: all, or those before <paramref name="stop"/> was seen (a line cut short is never handed over).
    /// </summary>
    public static int Run(CampaignPlan plan, IReadOnlyList<int> indices, int parallelism, Action<LineResult> finished, CancellationToken stop = default) =>
        OrderedRuns<LineResult>.Play(indices.Count, parallelism, i => Search(plan, indices[i], stop), finished, stop);

    /// <summary>Cuts the threshold to the lowest peak the solver proves, plus <paramref name="room"/>; a level it cannot decide in time keeps its own.</summary>
    private static void Tighten(LevelData level, GameMode mode, int room, TimeSpan budget, CancellationToken stop)
    {
        if (SolverPosition.Start(level, mode, CollectPolicy.Game, out _) is not { } start) return;
        if (LevelSolver.Solve(start, budget, stop) is not { Verdict: SolveVerdict.Solvable, PeakIsLowest: true } lowest) return;
        level.parkingLoseThreshold = Math.Min(level.parkingLoseThreshold, lowest.Peak + room);
    }

    private static void Name(LevelData level, PlannedLevel line, int index, GameMode mode, int seed)
    {
        level.id = $"{GameModes.NameOf(mode)}-{index.ToString("D3", CultureInfo.InvariantCulture)}";
        level.name = line.name;
        string notes = line.notes is { Length: > 0 } text ? text.TrimEnd() + " " : "";
        // The way through is left to `solve`: a file that named one would change with any tie-break of the search.
        level.designerNotes = string.Format(CultureInfo.InvariantCulture,
            "{0}Made by tidepool-tools campaign from plan level {1}, seed {2}; tidepool-tools solve gives a way through.",
            notes, index, seed);
    }
}
