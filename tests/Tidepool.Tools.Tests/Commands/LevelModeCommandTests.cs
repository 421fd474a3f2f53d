/*
 * Runs the solve, autotest, replay, report and validate commands on levels and checks that the
 * mode named in the file decides the rules, while a contradicting --mode is refused. CommandRunner
 * runs each command and returns its exit code and output, which the tests compare. Files the tests
 * write go to a temporary folder that belongs to one test case, since xUnit builds a new instance
 * for each case and Dispose deletes the folder afterwards.
 */
using Tidepool.Tests.Shared;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests.Commands;

/// <summary>Every command that plays a level plays it by the mode the file names, and refuses a --mode that disagrees.</summary>
public sealed class LevelModeCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-mode-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Parking20 => RepositoryPaths.Bench("parking-20.json");

    /// <summary>
    /// The placeholder takes the level as the command names it: the full path for a single file,
    /// but only the file name when a report reads a folder. The closing newline is compared too, so
    /// this line must be the whole output.
    /// </summary>
    private const string Refusal = "error: --mode dispenser disagrees with {0}, which is a parking level.\n";

    [Fact]
    public void A_parking_level_is_solved_and_auto_tested_by_the_parking_rules_without_being_told()
    {
        (int solveExit, string solved) = CommandRunner.Run<SolveCommand>(Parking20);
        (int testExit, string tested) = CommandRunner.Run<AutoTestCommand>(Parking20, "--runs", "5", "--seed", "3", "--log", Path.Combine(_folder, "runs.log"));

        Assert.Equal((0, 0), (solveExit, testExit));
        // No --mode was passed, so the parked peak and the average of releases show that the rules
        // came from the file.
        Assert.Contains("\nParked peak: ", solved);
        Assert.Contains("AvgReleases: ", tested);
    }

    public static TheoryData<string[]> DisagreeingRuns => new()
    {
        { ["solve", Parking20, "--mode", "dispenser"] },
        { ["replay", Parking20, "--mode", "dispenser", "--plays", "push"] },
        { ["autotest", Parking20, "--mode", "dispenser", "--runs", "5"] },
    };

    /// <summary>
    /// The first element only selects the command class and the rest become its arguments. The
    /// default arm serves autotest, so a row with a new command name needs an arm of its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(DisagreeingRuns))]
    public void A_mode_that_disagrees_with_the_file_is_refused_with_one_line_naming_both(string[] args)
    {
        (int exit, string output) = args[0] switch
        {
            "solve" => CommandRunner.Run<SolveCommand>(args[1..]),
            "replay" => CommandRunner.Run<ReplayCommand>(args[1..]),
            _ => CommandRunner.Run<AutoTestCommand>(args[1..]),
        };

        Assert.Equal((ToolsApp.BadInput, string.Format(Refusal, Parking20)), (exit, output));
    }

    [Fact]
    public void A_report_is_refused_on_a_folder_whose_levels_name_two_modes_or_another_mode_than_asked()
    {
        File.Copy(Parking20, Path.Combine(_folder, "000.json"));
        (int askedExit, string asked) = CommandRunner.Run<ReportCommand>(_folder, "--mode", "dispenser", "--runs", "2");
        // The second level is copied only after the first run. Until then the folder holds parking
        // levels alone, so the option is what disagrees; afterwards the folder itself is mixed and
        // is refused even without --mode.
        File.Copy(RepositoryPaths.Bench("reference-40.json"), Path.Combine(_folder, "001.json"));
        (int mixedExit, string mixed) = CommandRunner.Run<ReportCommand>(_folder, "--runs", "2");

        Assert.Equal((ToolsApp.BadInput, string.Format(Refusal, "000.json")), (askedExit, asked));
        Assert.Equal((ToolsApp.BadInput, $"error: {_folder} mixes modes: 000.json is a parking level, 001.json a dispenser level.\n"), (mixedExit, mixed));
    }

    /// <summary>
    /// Each row holds the level text, the --mode value or null for none, and the expected problem
    /// or null for a valid level. One force push is a problem under the parking rules, whether the
    /// file or the option names them, and is accepted when neither does.
    /// </summary>
    public static TheoryData<string, string?, string?> ValidatedAgainstTheirMode => new()
    {
        { """{"mode":"parking","numForcePush":1,"queues":[{"containers":[{"id":"A","capacity":1}]}]}""", null, "numForcePush is 1, but the parking rules have no force push" },
        { """{"numForcePush":1,"queues":[{"containers":[{"id":"A","capacity":1}]}]}""", "parking", "numForcePush is 1, but the parking rules have no force push" },
        { """{"numForcePush":1,"queues":[{"containers":[{"id":"A","capacity":1}]}]}""", null, null },
        { """{"mode":"parking","queues":[{"containers":[{"id":"A","capacity":1}]}]}""", "dispenser", "--mode dispenser disagrees with the level, which is a parking level." },
    };

    [Theory]
    [MemberData(nameof(ValidatedAgainstTheirMode))]
    public void Validate_checks_a_level_against_its_mode(string text, string? mode, string? problem)
    {
        string path = Path.Combine(_folder, "level.json");
        File.WriteAllText(path, text);

        (int exit, string output) = CommandRunner.Run<ValidateCommand>(mode is null ? [path] : [path, "--mode", mode]);

        // Here a disagreeing --mode counts as a problem found in the level, so it exits with 1
        // like the force push rows.
        Assert.Equal(problem is null ? 0 : 1, exit);
        if (problem is not null) Assert.Contains($"error: {problem}", output);
    }
}
