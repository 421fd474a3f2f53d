using Tidepool.Core.Model;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Validation;

namespace Tidepool.Tools.Tests.Commands;

public sealed class CampaignCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-campaign-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Plan(string levels, string search = "\"seeds\": 10, \"runs\": 40")
    {
        string path = Path.Combine(_folder, "plan.json");
        File.WriteAllText(path, $$"""{ "search": { {{search}} }, "levels": [ {{levels}} ] }""");
        return path;
    }

    private string Out => Path.Combine(_folder, "levels");

    private const string Easy = """{ "name": "Easy", "target": 1, "colors": ["Red", "Blue"], "containers": 4, "capacities": [3], "slots": 2, "ownShare": 0.34, "focus": 1, "slack": 2 }""";
    private const string Harder = """{ "name": "Harder", "target": 0.6, "colors": ["Red", "Blue", "Yellow"], "containers": 9, "capacities": [3, 4], "focus": 0.5 }""";

    [Fact]
    public void Every_planned_level_is_written_in_file_name_order_and_is_valid()
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan($"{Easy}, {Harder}"), "--out", Out);

        Assert.Equal(0, exit);
        Assert.Equal(["000.json", "001.json"], Directory.EnumerateFiles(Out).Select(Path.GetFileName).Order());
        Assert.Contains("Wrote 2 level file(s)", output);
        LevelData second = LevelFile.ReadFile(Path.Combine(Out, "001.json"));
        Assert.Equal(("dispenser-001", "Harder", GameMode.Dispenser), (second.id, second.name, second.mode));
        Assert.Contains("  \"mode\": \"dispenser\",", File.ReadAllLines(Path.Combine(Out, "001.json")));
        Assert.All(Directory.EnumerateFiles(Out), file => Assert.Empty(LevelFileCheck.Check(file).Problems));
    }

    [Fact]
    public void One_level_can_be_remade_alone_and_a_file_the_plan_does_not_make_is_warned_about()
    {
        Directory.CreateDirectory(Out);
        File.WriteAllText(Path.Combine(Out, "000.json"), "kept");
        File.WriteAllText(Path.Combine(Out, "007.json"), "{}");

        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan($"{Easy}, {Harder}"), "--out", Out, "--level", "1");

        Assert.Equal(0, exit);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Out, "000.json")));
        Assert.True(File.Exists(Path.Combine(Out, "001.json")));
        Assert.Contains("007.json is not made by this plan but will be loaded as a level", output);
    }

    [Theory]
    [InlineData("""{ "colors": ["Red"], "containers": 4 }""", "level 0: colors must name at least two different colours")]
    [InlineData("""{ "colors": ["Red", "Blue"], "target": 2 }""", "level 0: target must be between 0 and 1")]
    [InlineData("""{ "colors": ["Red", "Blue"], "colour": 1 }""", "line 1")]
    public void A_plan_with_problems_writes_nothing_and_says_what_is_wrong(string level, string expected)
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan(level), "--out", Out);

        Assert.Equal(1, exit);
        Assert.Contains(expected, output);
        Assert.False(Directory.Exists(Out));
    }

    [Fact]
    public void A_level_index_outside_the_plan_is_refused()
    {
        (int exit, string output) = CommandRunner.Run<CampaignCommand>(Plan(Easy), "--out", Out, "--level", "3");

        Assert.Equal(1, exit);
        Assert.Contains("--level 3 is not a level of the plan (0 to 0)", output);
    }
}
