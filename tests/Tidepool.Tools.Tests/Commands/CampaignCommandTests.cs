/*
 * Runs the campaign command on small plans and checks the level files, messages and exit codes.
 * Plan writes the given level lines into a plan file, CommandRunner runs the command on it, and
 * the results are looked for under Out. Plan and levels share a temporary folder that goes when
 * the test ends.
 */
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Validation;

namespace Tidepool.Tools.Tests.Commands;

public sealed class CampaignCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-campaign-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Takes the level lines as JSON objects already joined by commas. The file name is fixed, so a
    /// second call in the same test would replace the first plan.
    /// </summary>
    private string Plan(string levels, string search = "\"seeds\": 10, \"runs\": 40")
    {
        string path = Path.Combine(_folder, "plan.json");
        // With two dollar signs only double braces are filled in, so the single ones stay as JSON.
        File.WriteAllText(path, $$"""{ "search": { {{search}} }, "levels": [ {{levels}} ] }""");
        return path;
    }

    /// <summary>
    /// Only the path: the folder does not exist until the command or a test creates it, which lets
    /// a test show that nothing was written.
    /// </summary>
    private string Out => Path.Combine(_folder, "levels");

    private const string Easy = """{ "name": "Easy", "colors": ["Red", "Blue"], "containers": 4, "capacities": [3], "slots": 2, "ownShare": 0.34, "focus": 1, "slack": 2 }""";
    private const string Harder = """{ "name": "Harder", "colors": ["Red", "Blue", "Yellow"], "containers": 9, "capacities": [3, 4], "focus": 0.5, "bands": { "blindWins": false } }""";
    /// <summary>
    /// Close to Easy, but the band wants random play to win at most half the time, and on such a
    /// small board it wins every time.
    /// </summary>
    private const string Impossible = """{ "name": "Impossible", "colors": ["Red", "Blue"], "containers": 4, "capacities": [3], "slots": 2, "focus": 1, "slack": 2, "bands": { "random": { "max": 0.5 } } }""";

    [Fact]
    public void Every_planned_level_is_written_in_file_name_order_and_is_valid()
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan($"{Easy}, {Harder}"), "--out", Out);

        Assert.Equal(0, exit);
        // The order in which files are enumerated is not guaranteed, hence the sort. Comparing the
        // whole list also rules out extra files.
        Assert.Equal(["000.json", "001.json"], Directory.EnumerateFiles(Out).Select(Path.GetFileName).Order());
        Assert.Contains("Wrote 2 level file(s)", output);
        Assert.Contains("each proven and within its bands", output);
        LevelData second = LevelFile.ReadFile(Path.Combine(Out, "001.json"));
        // The id is built from the mode and the level's index, while the name comes from the plan.
        // The plan names no mode, and the level is a dispenser one.
        Assert.Equal(("dispenser-001", "Harder", GameMode.Dispenser), (second.id, second.name, second.mode));
        // Compares whole lines, so this also fixes the indentation and one field to a line.
        Assert.Contains("  \"mode\": \"dispenser\",", File.ReadAllLines(Path.Combine(Out, "001.json")));
        Assert.All(Directory.EnumerateFiles(Out), file => Assert.Empty(LevelFileCheck.Check(file).Problems));
    }

    [Fact]
    public void One_level_can_be_remade_alone_and_a_file_the_plan_does_not_make_is_warned_about()
    {
        Directory.CreateDirectory(Out);
        // Not a level at all, so finding this text afterwards shows that the file of the level not
        // asked for was left alone.
        File.WriteAllText(Path.Combine(Out, "000.json"), "kept");
        File.WriteAllText(Path.Combine(Out, "007.json"), "{}");

        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan($"{Easy}, {Harder}"), "--out", Out, "--level", "1");

        Assert.Equal(0, exit);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Out, "000.json")));
        Assert.True(File.Exists(Path.Combine(Out, "001.json")));
        Assert.Contains("007.json is not made by this plan but will be loaded as a level", output);
    }

    [Fact]
    public void A_line_no_seed_meets_is_named_with_its_closest_level_which_is_written_and_the_exit_is_1()
    {
        // Four jars of two colours that every order of taps wins: luck wins them all.
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan($"{Easy}, {Impossible}", "\"seeds\": 3, \"runs\": 20"), "--out", Out);

        // A missed band makes the exit code 1 even though a file was written for that line.
        Assert.Equal(1, exit);
        Assert.Contains("level 1: no seed of 3 met every band; 001.json is the closest, seed 1: random win rate 1, not at most 0.5.", output);
        Assert.Contains("1 level(s) met not every band of their line", output);
        Assert.True(File.Exists(Path.Combine(Out, "001.json")));
    }

    /// <summary>
    /// The first two plans parse but break a rule, so the message names the level by index. The
    /// third has an unknown field, which fails while the file is read and is reported by line
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "colors": ["Red"], "containers": 4 }""", "level 0: colors must name at least two different colours")]
    [InlineData("""{ "colors": ["Red", "Blue"], "parking": { } }""", "level 0: a dispenser plan's line has no parking skeleton")]
    [InlineData("""{ "colors": ["Red", "Blue"], "colour": 1 }""", "line 1")]
    public void A_plan_with_problems_writes_nothing_and_says_what_is_wrong(string level, string expected)
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan(level), "--out", Out);

        Assert.Equal(ToolsApp.BadInput, exit);
        Assert.Contains(expected, output);
        // The output folder is absent too, so a plan must be checked before the folder is created.
        Assert.False(Directory.Exists(Out));
    }

    [Fact]
    public void A_level_index_outside_the_plan_is_refused()
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan(Easy), "--out", Out, "--level", "3");

        Assert.Equal(ToolsApp.BadInput, exit);
        // Level indices count from 0, so a plan of one line has the range 0 to 0.
        Assert.Contains("--level 3 is not a level of the plan (0 to 0)", output);
    }
}
