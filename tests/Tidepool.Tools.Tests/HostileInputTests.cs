/*
 * Feeds broken level files, mistyped options, missing inputs and unwritable outputs to the tools,
 * and checks the exit code and the exact wording of the answer. Most tests start the tool through
 * ToolProcess, either with its output as one text or, through RunApart, with standard output and
 * standard error held apart; one calls AutoTestCommand through CommandRunner. Across the tests,
 * exit code 2 stands for input or options that cannot be used, and 1 for a bad verdict or a failed
 * write. All files live in a temporary folder that belongs to one test.
 */
using Tidepool.Core.Model;
using System.Text.Json;
using Tidepool.Tests.Shared;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Tests.Commands;

namespace Tidepool.Tools.Tests;

/// <summary>Every tool in front of hostile level files and careless command lines: one clear line, the rest still working, no hang.</summary>
public sealed class HostileInputTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-hostile-tools-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The good levels go into the same folder but are not returned, so callers loop over the
    /// hostile files alone while the report test finds both kinds.
    /// </summary>
    private IReadOnlyList<HostileLevelFile> Write()
    {
        IReadOnlyList<HostileLevelFile> cases = HostileLevelFiles.WriteInto(_folder);
        HostileLevelFiles.WriteGood(_folder);
        return cases;
    }

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Validate_autotest_and_generate_refuse_each_hostile_file_with_its_reason()
    {
        foreach (HostileLevelFile file in Write())
        {
            (int validate, string validateOutput) = ToolProcess.Run("validate", PathOf(file.Name));
            (int autotest, string autotestOutput) = ToolProcess.Run("autotest", PathOf(file.Name), "--runs", "5");
            (int generate, string generateOutput) = ToolProcess.Run("generate", PathOf(file.Name), "--out", PathOf("made.out"));

            // validate judges a file it can read; one it cannot read, and any file that is no level to autotest, is bad
            // input. generate takes a skeleton, so some of these read and then make no level.
            Assert.True((validate, autotest) == (file.Unreadable ? 2 : 1, 2) && generate is 1 or 2, $"{file.Name}: exits {validate}, {autotest}, {generate}");
            // The same reason must appear from validate and from autotest, so the two commands
            // cannot drift apart in how they explain a file.
            Assert.Contains(file.Problem, validateOutput);
            Assert.Contains($"{PathOf(file.Name)}: ", autotestOutput);
            Assert.Contains(file.Problem, autotestOutput);
            // Three spaces and "at" begin a frame of a .NET stack trace, so this fails when an
            // exception escapes with its trace.
            Assert.DoesNotContain("   at ", autotestOutput + generateOutput);
            // The output path is shared by all rounds of the loop, so a file left by one failed
            // generate is caught at once and blamed on the right input.
            Assert.False(File.Exists(PathOf("made.out")), file.Name);
        }
    }

    [Fact]
    public void Report_tests_the_good_levels_and_names_every_skipped_file()
    {
        IReadOnlyList<HostileLevelFile> cases = Write();

        (int exit, string output) = ToolProcess.Run("report", _folder, "--runs", "5", "--seed", "1");

        // Skipped files make the exit code 1 although the good levels are still tested and
        // printed.
        Assert.Equal(1, exit);
        // Row numbers run over the tested levels only: the two good ones are 0 and 1 however many
        // hostile files lie beside them.
        Assert.Contains($"| 0 | {HostileLevelFiles.FirstGood} |", output);
        Assert.Contains($"| 1 | {HostileLevelFiles.LastGood} |", output);
        Assert.All(cases, c => Assert.Contains($"- {c.Name} is skipped, not a level: ", output));
    }

    [Theory]
    [InlineData("dispenser")]
    [InlineData("parking")]
    public void Report_on_the_largest_levels_the_validator_accepts_finishes_with_a_row_for_each(string mode)
    {
        LevelData largest = HostileLevelFiles.Largest();
        // Pushes are raised to their limit as well, so that the level is at the edge in this
        // respect too.
        largest.numForcePush = LevelLimits.MaxForcePushes;
        // The name places this level between the two good ones, which is why it is expected in row
        // 1 and the last good level moves from row 1 to row 2.
        File.WriteAllText(PathOf("500-largest.json"), LevelFile.Write(largest));
        HostileLevelFiles.WriteGood(_folder);

        (int exit, string output) = ToolProcess.Run("report", _folder, "--mode", mode, "--runs", "5", "--seed", "1", "--solve-ms", "300");

        // A verdict short of solvable is a warning (exit 1); a crash would be 70 or the runtime's own code.
        Assert.True(exit is 0 or 1, $"exit {exit}: {output}");
        Assert.Contains("| 1 | 500-largest.json |", output);
        Assert.Contains($"| 2 | {HostileLevelFiles.LastGood} |", output);
    }

    [Theory]
    [InlineData("autotest", "--run", "5")]
    [InlineData("report", "--chrat", "c.svg")]
    [InlineData("validate", "--strict")]
    [InlineData("generate", "--out", "x.json", "--fast")]
    [InlineData("campaign", "--out", "x", "--levle", "2")]
    public void An_unknown_option_is_refused_by_name_with_exit_code_2(string command, params string[] options)
    {
        // The input exists, so a missing file cannot be the reason for exit code 2.
        File.WriteAllText(PathOf("in.json"), "{}");

        (int exit, string output) = ToolProcess.Run([command, PathOf("in.json"), .. options]);

        // Picks the misspelt option out of the case's arguments and drops its two dashes, as the
        // message does: "--chrat" becomes "chrat". A new case needs its option added to this
        // pattern, or First throws.
        string unknown = options.First(o => o is "--run" or "--chrat" or "--strict" or "--fast" or "--levle")[2..];
        Assert.Equal(2, exit);
        // The whole output is compared, so neither usage text nor a second error may follow.
        Assert.Equal($"error: Unknown option '{unknown}'.", output.Trim());
    }

    /// <summary>What the parser took silently or said in its own terms.</summary>
    [Theory]
    [InlineData("--runs needs a value.", "autotest", "in.json", "--runs")]
    [InlineData("--runs needs a value.", "autotest", "in.json", "--runs", "--parallel")]
    [InlineData("\"-\" is no option, and standard input is not read: name the files or folders.", "validate", "-")]
    [InlineData("--format is given more than once; give it once.", "validate", "in.json", "--format", "json", "--format", "text")]
    [InlineData("--seed is given more than once; give it once.", "autotest", "in.json", "--seed=1", "--seed", "2")]
    public void Options_the_parser_would_take_silently_or_word_in_its_terms_are_one_plain_line(string message, params string[] args)
    {
        // Only the argument that is exactly "in.json" is replaced by this path; the other
        // arguments reach the tool as written. Among the cases, "--runs" followed by "--parallel"
        // still lacks a value, and "--seed=1" and "--seed 2" count as the same option given twice.
        File.WriteAllText(PathOf("in.json"), "{}");

        (int exit, _, string error) = ToolProcess.RunApart([.. args.Select(a => a == "in.json" ? PathOf(a) : a)]);

        Assert.Equal((2, "error: " + message), (exit, error.Trim()));
    }

    /// <summary>
    /// 99999999999 is a whole number but lies beyond the 32-bit range, and it gets the same message
    /// as "ten". The case with a null value passes option and value as one argument, "--runs=1e3".
    /// </summary>
    [Theory]
    [InlineData("--runs", "ten", "--runs must be a whole number, not \"ten\".")]
    [InlineData("--seed", "99999999999", "--seed must be a whole number, not \"99999999999\".")]
    [InlineData("--format", "xml", "--format must be Text or Json, not \"xml\".")]
    [InlineData("--runs=1e3", null, "--runs must be a whole number, not \"1e3\".")]
    public void A_value_of_the_wrong_kind_names_its_option_and_what_it_takes(string option, string? value, string message)
    {
        (int exit, string output) = CommandRunner.Run<AutoTestCommand>([PathOf("in.json"), option, .. value is null ? Array.Empty<string>() : [value]]);

        // No test file is written here, so getting this message also shows that option values are
        // converted before the input is looked for.
        Assert.Equal((2, "error: " + message), (exit, output.Trim()));
    }

    /// <summary>One exit code for input a command cannot read, whatever the command answers otherwise (1 is "unsolvable" to solve).</summary>
    [Theory]
    [InlineData("validate")]
    [InlineData("autotest")]
    [InlineData("solve")]
    [InlineData("replay", "--plays", "push")]
    [InlineData("generate", "--out", "made.json")]
    [InlineData("campaign", "--out", "made")]
    [InlineData("report")]
    public void Every_command_answers_a_missing_input_with_the_bad_input_exit_code(string command, params string[] options)
    {
        // Option values are turned into paths in the test folder too, so an output made by mistake
        // would land where the last check finds it.
        string missing = PathOf("missing.json");

        (int exit, string output) = ToolProcess.Run([command, missing, .. options.Select(o => o.StartsWith('-') ? o : PathOf(o))]);

        Assert.Equal(ToolsApp.BadInput, exit);
        Assert.Contains(missing, output);
        // The folder starts empty and the input was never created, so any entry at all is
        // something the command wrote before it failed.
        Assert.False(Directory.EnumerateFileSystemEntries(_folder).Any(), "nothing is written");
    }

    [Fact]
    public void Errors_go_to_standard_error_so_standard_output_holds_only_the_result()
    {
        (int exit, string output, string error) = ToolProcess.RunApart("autotest", PathOf("missing.json"), "--runs", "ten");

        // Two things are wrong with this command line, the path and the value of --runs, and
        // either one alone would have to end in this code.
        Assert.Equal(ToolsApp.BadInput, exit);
        Assert.Equal("", output);
        Assert.StartsWith("error: ", error);
    }

    /// <summary>Asked for JSON, every command's failure is one document on standard output, with the message of its error line.</summary>
    [Theory]
    [InlineData("validate", 2, "--solve-ms", "0")]
    [InlineData("autotest", 2)]
    [InlineData("autotest", 2, "--runs", "ten")]
    [InlineData("report", 2)]
    [InlineData("solve", 2)]
    [InlineData("replay", 2, "--plays", "push")]
    public void Asked_for_json_a_failure_prints_one_error_document_with_the_error_lines_message(string command, int exitCode, params string[] options)
    {
        // A lone opening brace is JSON cut off in the middle, so reading it fails.
        File.WriteAllText(PathOf("torn.json"), "{");
        // Report takes a folder, so it gets one that does not exist instead of the torn file.
        string input = command == "report" ? PathOf("no-such-folder") : PathOf("torn.json");

        (int exit, string output, string error) = ToolProcess.RunApart([command, input, .. options, "--format", "json"]);

        Assert.Equal(exitCode, exit);
        using JsonDocument document = JsonDocument.Parse(output);
        // JsonDocument.Parse throws when anything but white space follows the first value, so
        // getting here shows that standard output held one document.
        JsonElement root = document.RootElement;
        Assert.Equal(command, root.GetProperty("command").GetString());
        // The error line still goes to standard error in JSON mode; the document carries the same
        // message without the "error: " in front.
        Assert.Equal(error.Trim(), "error: " + root.GetProperty("error").GetString());
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    public void Campaign_onto_a_place_it_cannot_write_fails_in_one_line(string where)
    {
        string plan = PathOf("plan.json");
        // The plan is a small one with a single level, so that what fails is the place for the
        // output.
        File.WriteAllText(plan, """{ "search": { "seeds": 2, "runs": 10 }, "levels": [ { "colors": ["Red", "Blue"], "containers": 4, "capacities": [3], "slots": 2 } ] }""");
        string blocker = PathOf("blocker");
        File.WriteAllText(blocker, "not a folder");
        // Either the target is itself a file, or it is a folder whose parent is a file; neither
        // can be created as a folder.
        string output = where == "a file" ? blocker : Path.Combine(blocker, "levels");

        (int exit, string printed) = ToolProcess.Run("campaign", plan, "--out", output);

        // The input was fine and only the writing failed, hence 1 and not the bad-input code 2.
        Assert.Equal(1, exit);
        Assert.StartsWith($"error: cannot make the folder {output}: ", printed);
        Assert.Single(printed.Trim().Split('\n'));
        // The file in the way must survive the failed attempt unchanged.
        Assert.Equal("not a folder", File.ReadAllText(blocker));
    }

    /// <summary>
    /// Two queues of two containers with room for three bubbles each, 12 in all, with no bubbles
    /// given: a level for generate to fill.
    /// </summary>
    private const string Skeleton = """
        {"queues": [
          {"id": "Q0", "containers": [{"id": "Q0_C0", "capacity": 3}, {"id": "Q0_C1", "capacity": 3}]},
          {"id": "Q1", "containers": [{"id": "Q1_C0", "capacity": 3}, {"id": "Q1_C1", "capacity": 3}]}
        ], "allowedColors": [0, 1], "parkingLoseThreshold": 6}
        """;

    /// <summary>
    /// It has to be a constant, because attribute arguments such as those of InlineData must be
    /// known at compile time.
    /// </summary>
    private const string NotRegular = "is not a regular file (a pipe, socket, terminal or device), so nothing is written to it";

    /// <summary>Outputs get the checks inputs get: a FIFO nobody reads is refused at once, never waited on.</summary>
    [Theory]
    [InlineData("generate", "a folder", "cannot write {0}: is a folder, not a file")]
    [InlineData("generate", "a FIFO", "cannot write {0}: " + NotRegular)]
    [InlineData("autotest", "a missing folder", "cannot write {0}: there is no folder {1}")]
    [InlineData("autotest", "a FIFO", "cannot write {0}: " + NotRegular)]
    [InlineData("report", "a folder", "cannot write {0}: is a folder, not a file")]
    [InlineData("report", "a FIFO", "cannot write {0}: " + NotRegular)]
    [InlineData("bake-art", "a file", "cannot write into {0}: is a file, not a folder")]
    public void A_write_that_fails_is_one_line_naming_the_path_as_given_and_why(string command, string place, string expected)
    {
        // The levels get a folder of their own, so report does not meet skeleton.json or the
        // blocked target among its inputs.
        string levels = Directory.CreateDirectory(PathOf("levels")).FullName;
        HostileLevelFiles.WriteGood(levels);
        File.WriteAllText(PathOf("skeleton.json"), Skeleton);
        string missing = PathOf("missing");
        string aFile = PathOf("skeleton.json");
        // Turns the place named in the case into a real path, creating the folder or FIFO on the
        // way. "a missing folder" is a file whose parent does not exist; the last arm is an
        // existing file, which bake-art is given where it wants a folder.
        string target = place switch
        {
            "a folder" => Directory.CreateDirectory(PathOf("taken")).FullName,
            "a missing folder" => Path.Combine(missing, "runs.log"),
            "a FIFO" => MakeFifo(PathOf("fifo")),
            _ => aFile,
        };
        // The blocked target goes to the option that makes each command write: --out, --log or
        // --chart.
        string[] args = command switch
        {
            "generate" => [aFile, "--out", target, "--seed", "1"],
            "autotest" => [Path.Combine(levels, HostileLevelFiles.FirstGood), "--runs", "2", "--log", target],
            // Runs enough to outlast the harness's limit: the chart's place is checked before the runs, not after them.
            "report" => [levels, "--runs", "1000000000", "--chart", target],
            _ => ["--out", target],
        };

        (int exit, string output) = ToolProcess.Run([command, .. args]);

        Assert.Equal(1, exit);
        // {0} is the target and {1} the missing folder; a message without {1} just ignores it.
        // Only the last non-empty line is compared, so a command may print other lines before it
        // fails.
        Assert.Equal("error: " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, target, missing),
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Last());
    }

    private static string MakeFifo(string path)
    {
        // The FIFO must exist before the tool starts, so the helper waits for mkfifo to end before
        // it returns the path.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        return path;
    }
}
