using System.Text.Json;
using Tidepool.Core.Tools.Generator;

namespace Tidepool.Core.Tools.Campaign;

/// <summary>
/// A designer's plan of a campaign: one recipe and one target win rate per level, in level order, and how
/// hard the tuner looks for a seed that meets each target.
/// </summary>
public sealed class CampaignPlan
{
    public CampaignSearch search = new();
    public List<PlannedLevel> levels = new();

    /// <summary>Reads a plan; colours may be written by name ("Red") or value.</summary>
    /// <exception cref="FormatException">The text is not a plan; the message names the line and the reason.</exception>
    public static CampaignPlan Read(string json)
    {
        try
        {
            return JsonSerializer.Deserialize(json, CampaignPlanJsonContext.Default.CampaignPlan)
                ?? throw new FormatException("the plan is null");
        }
        catch (JsonException e)
        {
            throw new FormatException($"line {(e.LineNumber ?? -1) + 1}: {e.Message}", e);
        }
    }
}

/// <summary>How the tuner looks for each level's seed.</summary>
public sealed class CampaignSearch
{
    /// <summary>Seeds tried per level, from 1 up.</summary>
    public int seeds = 40;

    /// <summary>Auto-test runs per made level.</summary>
    public int runs = 1000;

    /// <summary>Seed of the auto-test runs (not 0, so that tuning repeats).</summary>
    public int testSeed = 1;

    /// <summary>Step budget of one auto-test run.</summary>
    public int maxStepsPerRun = 1000;

    /// <summary>A seed whose win rate is this close to the target ends the search.</summary>
    public double tolerance = 0.02;
}

/// <summary>One level of the plan: its recipe, a name and notes for designers, and the win rate to aim at.</summary>
public sealed class PlannedLevel : DispenserRecipe
{
    public string? name;

    /// <summary>What the level is for; copied into the level's designer notes.</summary>
    public string? notes;

    /// <summary>The auto tester's win rate to aim at, 0 to 1.</summary>
    public double target = 1;

    /// <summary>A seed to use as it is, without a search; 0 searches.</summary>
    public int seed;
}
