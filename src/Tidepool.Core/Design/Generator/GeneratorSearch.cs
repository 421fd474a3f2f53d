using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// What a <see cref="GeneratorSearch"/> ended with. <see cref="Level"/> is the level of the winning try, or, when
/// verification was asked and no made level was confirmed in time, the first level made (its
/// <see cref="Replay"/> then says why it was not confirmed); null when no try made a level.
/// </summary>
/// <param name="Tries">The <c>Build</c> runs begun.</param>
/// <param name="FirstSeed">The seed of the first try; each further try took the <see cref="GeneratorSearch.NextSeed"/>.</param>
/// <param name="LastSeed">The seed of the last try.</param>
/// <param name="Seed">The seed that made <see cref="Level"/>; the last seed tried when none was made.</param>
/// <param name="Replay">The parking replay of <see cref="Level"/>'s solution, when verification was asked.</param>
/// <param name="Coupling">The coupling <see cref="Level"/> achieved (<see cref="GeneratedPlan.Coupling"/>).</param>
/// <param name="Obstacle">Why no level exists for the skeleton (<see cref="LevelObstacle"/>); then nothing was tried.</param>
public sealed record GeneratorSearchResult(
    int Tries, int FirstSeed, int LastSeed, int Seed, LevelData? Level, IReadOnlyList<int>? Solution, ParkingReplayResult? Replay,
    float Coupling = 0f, string? Obstacle = null)
{
    public bool Made => Level is not null;

    /// <summary>A level was made and, when verification was asked, a way through it won on the parking rules as the game plays them.</summary>
    public bool Confirmed => Made && (Replay?.Cleared ?? true);
}

/// <summary>
/// Runs whole <see cref="SolvableLevelGeneratorV2.Build(LevelData, SolvableLevelGeneratorV2.Options, Log?)"/>
/// passes on fresh copies of a skeleton, one seed after another, within one wall-clock budget, and stops at the
/// first level made (and, with verification, won on the parking rules as the game plays them, within what is left of the budget). A skeleton for which no level exists
/// (<see cref="LevelObstacle"/>) is reported at once, without a try. One <c>Build</c> keeps the
/// colouring of its first attempt for most of its attempts, so a skeleton that one seed cannot fill is often
/// filled by the next seed's first attempt.
/// Seeds: a base seed other than 0 is tried first, then base + 1, base + 2, ... (wrapping, skipping 0, which
/// would take the clock); a base of 0 is replaced by a drawn seed, so the winning seed is always reported and
/// <c>Build</c> with it on the skeleton makes the same level again, as far as <c>Build</c> is reproducible.
/// </summary>
public static class GeneratorSearch
{
    /// <summary>
    /// Searches with <paramref name="options"/> as the tuning of every try: its <c>Seed</c> is the base seed, its
    /// <c>MaxMs</c> the budget of the whole search (each try gets what is left). The skeleton is not changed.
    /// The lines of the try that made the returned level, or of the last try when none was made, go to
    /// <paramref name="log"/>; the other tries are silent. <paramref name="stop"/> ends the search after the try
    /// under way, with nothing sent to the log.
    /// </summary>
    public static GeneratorSearchResult Run(LevelData skeleton, SolvableLevelGeneratorV2.Options options, bool verify,
        Log log, TimeProvider? clock = null, CancellationToken stop = default)
    {
        clock ??= TimeProvider.System;
        long start = clock.GetTimestamp();
        int firstSeed = options.Seed != 0 ? options.Seed : Random.Shared.Next(1, int.MaxValue);
        if (LevelObstacle.Find(skeleton, options) is { } obstacle)
            return new GeneratorSearchResult(0, firstSeed, firstSeed, firstSeed, null, null, null, Obstacle: obstacle);

        GeneratorSearchResult? unconfirmed = null;
        MemoryLogSink? unconfirmedLines = null, lastLines = null;
        int tries = 0, seed = firstSeed, lastSeed = firstSeed;
        TimeSpan Left() => TimeSpan.FromMilliseconds(Math.Max(1, options.MaxMs - clock.GetElapsedTime(start).TotalMilliseconds));
        for (long left; (left = options.MaxMs - (long)clock.GetElapsedTime(start).TotalMilliseconds) > 0 && !stop.IsCancellationRequested; seed = NextSeed(seed))
        {
            tries++;
            lastSeed = seed;
            LevelData level = LevelFile.Copy(skeleton);
            var lines = new MemoryLogSink();
            GeneratedPlan? plan = SolvableLevelGeneratorV2.Generate(level, options.With(seed, (int)left), new Log(lines));
            lastLines = lines;
            if (plan is null) continue;

            LevelIds.NameMissing(level); // the parking rules find containers by id
            ParkingReplayResult? replay = verify ? ParkingSolutionReplay.Replay(level, plan.Solution, Left(), stop) : null;
            var made = new GeneratorSearchResult(tries, firstSeed, seed, seed, level, plan.Solution, replay, plan.Coupling);
            if (made.Confirmed)
            {
                Forward(lines, log);
                return made;
            }
            if (unconfirmed is null) (unconfirmed, unconfirmedLines) = (made, lines);
        }

        if (!stop.IsCancellationRequested) Forward(unconfirmedLines ?? lastLines, log);
        return unconfirmed is not null
            ? unconfirmed with { Tries = tries, LastSeed = lastSeed }
            : new GeneratorSearchResult(tries, firstSeed, lastSeed, lastSeed, null, null, null);
    }

    /// <summary>The seed tried after <paramref name="seed"/>: the next integer, wrapping past the largest, never 0.</summary>
    public static int NextSeed(int seed)
    {
        int next = unchecked(seed + 1);
        return next != 0 ? next : 1;
    }

    private static void Forward(MemoryLogSink? lines, Log log)
    {
        if (lines is null) return;
        foreach ((LogLevel level, string line) in lines.Entries) log.Write(level, "{0}", line);
    }
}
