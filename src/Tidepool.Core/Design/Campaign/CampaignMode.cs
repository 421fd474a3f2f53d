/*
 * Gives CampaignBuilder a level maker and a recipe check that fit the plan's game mode. The
 * dispenser side hands both to DispenserLevelMaker, while the parking side builds a skeleton and
 * has the generator fill it. A line should pass ProblemsOf before Make, because the parking Make
 * relies on the skeleton being there. A null from Make ends that seed's candidate, and the search
 * goes on to the next.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Campaign;

/// <summary>What a campaign of one mode makes its candidates with, and what its plan lines must hold.</summary>
public abstract class CampaignMode
{
    /// <summary>
    /// The instances hold no state, so lines searched in parallel can share them.
    /// </summary>
    public static CampaignMode For(GameMode mode) => mode switch
    {
        GameMode.Dispenser => Dispenser.Instance,
        GameMode.Parking => Parking.Instance,
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>The level for this line and seed, unnamed; null when the seed makes none.</summary>
    public abstract LevelData? Make(PlannedLevel line, int seed, CampaignSearch search);

    /// <summary>What is wrong with a line's recipe, in words; empty when it can be made.</summary>
    public abstract IEnumerable<string> ProblemsOf(PlannedLevel line);

    private sealed class Dispenser : CampaignMode
    {
        public static Dispenser Instance { get; } = new();

        public override LevelData? Make(PlannedLevel line, int seed, CampaignSearch search) => DispenserLevelMaker.Make(line, seed)?.Level;

        /// <summary>
        /// A stray parking skeleton is reported alone; the maker's own checks run only without one.
        /// </summary>
        public override IEnumerable<string> ProblemsOf(PlannedLevel line) =>
            line.parking is null ? DispenserLevelMaker.ProblemsOf(line) : ["a dispenser plan's line has no parking skeleton"];
    }

    private sealed class Parking : CampaignMode
    {
        public static Parking Instance { get; } = new();

        public override LevelData? Make(PlannedLevel line, int seed, CampaignSearch search)
        {
            // Throws on a line without a skeleton, which ProblemsOf reports.
            ParkingRecipe recipe = line.parking!;
            LevelData level = SkeletonCorpus.Skeleton(recipe.queues, recipe.depth, recipe.capacity, recipe.colors);
            // CampaignBuilder may lower this later: limit 6 with a proven lowest peak of 3 and
            // room 1 becomes 4.
            level.parkingLoseThreshold = recipe.limit;
            var options = new SolvableLevelGeneratorV2.Options { Difficulty = recipe.difficulty, Seed = seed, MaxMs = search.generatorMs };
            // The result is only tested for null, since the generator fills the level passed in
            // and that same object is returned.
            if (SolvableLevelGeneratorV2.Generate(level, options, Log.None) is null) return null;
            LevelIds.NameMissing(level);
            level.mode = GameMode.Parking;
            level.seed = seed;
            return level;
        }

        public override IEnumerable<string> ProblemsOf(PlannedLevel line)
        {
            if (line.parking is not { } recipe)
            {
                yield return "a parking plan's line needs a parking skeleton";
                yield break;
            }
            // The checks are independent, so queues 0 with colors 9 yields two messages.
            if (recipe.queues is < 1 or > LevelLimits.MaxQueues) yield return $"parking.queues must be 1 to {LevelLimits.MaxQueues}";
            if (recipe.depth < 1) yield return "parking.depth must be at least 1";
            if (recipe.capacity is < 1 or > LevelLimits.MaxCapacity) yield return $"parking.capacity must be 1 to {LevelLimits.MaxCapacity}";
            if (recipe.colors is < 2 or > 8) yield return "parking.colors must be 2 to 8";
            // Zero is allowed: the level is then lost once a single bubble is parked.
            if (recipe.limit < 0) yield return "parking.limit must not be negative";
        }
    }
}
