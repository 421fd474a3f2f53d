using System.Text.Json;
using System.Text.Json.Serialization;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Campaign;

/// <summary>
/// A designer's plan of a campaign: the rules it is played by, how candidates are searched and measured, and one line
/// per level, in level order: a recipe, and the bands its difficulty measures must fall in.
/// </summary>
public sealed class CampaignPlan
{
    [JsonConverter(typeof(GameModeNameConverter))]
    public GameMode mode = GameMode.Dispenser;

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

/// <summary>How the campaign looks for each level: the seeds tried, and how each candidate is measured.</summary>
public sealed class CampaignSearch
{
    /// <summary>Seeds tried per level, from 1 up, until a candidate meets every band of its line.</summary>
    public int seeds = 40;

    /// <summary>Games of the random player per candidate, and as many by the tester's rule.</summary>
    public int runs = 500;

    /// <summary>Seed of the random player's games (not 0, so that the search repeats).</summary>
    public int testSeed = 1;

    /// <summary>The solver's budget per candidate, in milliseconds (for the verdict, and again for the decisions).</summary>
    public int solveMs = 10000;

    /// <summary>The parking generator's budget per candidate, in milliseconds: far more than a seed's attempts take, so the same seed makes the same level.</summary>
    public int generatorMs = 30000;
}

/// <summary>
/// One level of the plan: its recipe (the dispenser maker's fields, or <see cref="parking"/>'s skeleton), a name and
/// notes for designers, and its bands.
/// </summary>
public sealed class PlannedLevel : DispenserRecipe
{
    public string? name;

    /// <summary>What the level is for; copied into the level's designer notes.</summary>
    public string? notes;

    /// <summary>A seed to use as it is, without a search; 0 searches.</summary>
    public int seed;

    /// <summary>
    /// When set, the made level's threshold (the parking limit in parking) is cut to the lowest peak of any way through,
    /// as the solver proves it, plus this much room: 0 leaves no room for a careless move anywhere on the best way.
    /// </summary>
    public int? room;

    /// <summary>What the level's difficulty measures must be; a level with no band takes the first candidate proven.</summary>
    public LevelBands bands = new();

    /// <summary>The skeleton a parking plan's line is filled from; null in a dispenser plan.</summary>
    public ParkingRecipe? parking;
}

/// <summary>A parking level's skeleton and how hard the generator fills it.</summary>
public sealed class ParkingRecipe
{
    public int queues = 2;

    /// <summary>Containers in each queue.</summary>
    public int depth = 2;

    public int capacity = 3;

    /// <summary>The palette: the first this many colours (red, blue, yellow, ...).</summary>
    public int colors = 2;

    /// <summary>The parking limit: the level is lost when more bubbles than this are parked.</summary>
    public int limit = 6;

    [JsonConverter(typeof(JsonStringEnumConverter<DifficultyPreset>))]
    public DifficultyPreset difficulty = DifficultyPreset.Normal;
}
