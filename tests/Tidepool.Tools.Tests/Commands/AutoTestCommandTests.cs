/*
 * Runs the autotest command in process and checks its exit code and text in both game modes. Run
 * builds a fresh CommandApp for each call over a console that writes to a string, so whole outputs
 * can be compared. Most of the tests rest on a fixed seed: the same arguments must give the same
 * figures when repeated, run in parallel, split off into a log file or written as JSON. Log files
 * and broken levels live in a temporary folder that Dispose deletes.
 */
using Tidepool.Tests.Shared;
using System.Text.Json;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests.Commands;

public sealed class AutoTestCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no two cases share this folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-autotest-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ReferenceLevel(string name = "reference-40.json") => RepositoryPaths.Bench(name);

    /// <summary>
    /// Goes through the real argument parser, so option names and validation are tested too.
    /// Colours and ANSI codes are switched off to keep escape sequences out of the text that the
    /// patterns match.
    /// </summary>
    private static (int ExitCode, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(output),
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        var app = new CommandApp();
        app.Configure(config =>
        {
            // Hands the capturing console to the app; without it the command's text would not
            // reach the returned string.
            config.ConfigureConsole(console);
            config.AddCommand<AutoTestCommand>("autotest");
        });
        int exitCode = app.Run(["autotest", .. args]);
        return (exitCode, output.ToString());
    }

    /// <summary>Each mode with a level of its own, the head of its run blocks and the shape of its report after 40 runs.</summary>
    public static TheoryData<string, string, string, string> Modes => new()
    {
        { "dispenser", "reference-40.json", "[AUTO] RUN", @"\nRuns: 40  Wins: \d+  Losses: \d+  Aborted: 0\nWinRate: .*\nAvgPushesUsed:.*\nWinSeq [0-9,]*  PushesUsed=\d+\n$" },
        { "parking", "parking-20.json", "[AUTO-RAND] RUN", @"\nRuns: 40  Wins: \d+  Losses: \d+  Aborted: 0\nWinRate: [\d.]+ %  AvgClicks: [\d.]+  AvgReleases: [\d.]+  AvgPeakParked: [\d.]+\n$" },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_report_follows_the_run_blocks_and_the_same_seed_repeats_them_byte_for_byte(string mode, string level, string blockHead, string report)
    {
        // The seed makes the runs repeatable, and the comparisons below depend on it.
        string[] args = [ReferenceLevel(level), "--mode", mode, "--runs", "40", "--max-steps", "1000", "--seed", "11"];

        (int exitCode, string output) = Run(args);
        (_, string again) = Run(args);
        (_, string parallel) = Run([.. args, "--parallel"]);

        Assert.Equal(0, exitCode);
        // Run blocks are numbered from 0, so the last of 40 is 39.
        Assert.Contains($"{blockHead} 0 → ", output);
        Assert.Contains($"{blockHead} 39 → ", output);
        Assert.Matches(report, output);
        Assert.Equal(output, again);
        // Blocks must come out in run order even in parallel, whichever run finishes first.
        Assert.Equal(output, parallel);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void With_a_log_file_the_blocks_go_to_the_file_and_only_the_report_is_printed(string mode, string level, string blockHead, string report)
    {
        string sequentialLog = Path.Combine(_folder, "sequential.log");
        string parallelLog = Path.Combine(_folder, "parallel.log");
        string[] args = [ReferenceLevel(level), "--mode", mode, "--runs", "40", "--seed", "7"];

        (int exitCode, string output) = Run([.. args, "--log", sequentialLog]);
        (_, string parallelOutput) = Run([.. args, "--log", parallelLog, "--parallel"]);
        (_, string console) = Run(args);

        Assert.Equal(0, exitCode);
        // Starting with the report shows that no run block was printed ahead of it.
        Assert.StartsWith("Runs: 40  ", output);
        // The pattern begins with the newline that ends the last run block. Here the report comes
        // first, so a newline is put in front to let the same pattern serve both tests.
        Assert.Matches(report, "\n" + output);
        Assert.Contains($"{blockHead} 39 → ", File.ReadAllText(sequentialLog));
        Assert.Equal(output, parallelOutput);
        byte[] logged = File.ReadAllBytes(sequentialLog);
        Assert.Equal(logged, File.ReadAllBytes(parallelLog));
        // The log only divides the output: the file's text followed by the printed report must
        // equal, character for character, what a run without --log prints.
        Assert.Equal(console, File.ReadAllText(sequentialLog) + output);
    }

    /// <summary>
    /// The level is a good one in each case, so the refusal can only come from the option. The run
    /// count is tried at both 0 and -1, since its lowest accepted value is 1.
    /// </summary>
    [Theory]
    [InlineData("--mode", "puzzle", "--mode must be dispenser or parking")]
    [InlineData("--runs", "0", "--runs must be at least 1.")]
    [InlineData("--runs", "-1", "--runs must be at least 1.")]
    [InlineData("--max-steps", "-1", "--max-steps must not be negative")]
    public void Bad_options_are_refused(string option, string value, string message)
    {
        (int exitCode, string output) = Run(ReferenceLevel(), option, value);

        Assert.NotEqual(0, exitCode);
        Assert.Contains(message, output);
    }

    [Fact]
    public void A_missing_or_broken_level_is_reported()
    {
        string broken = Path.Combine(_folder, "broken.json");
        // The brace arrives while the array is still open, so parsing fails on the first line,
        // which the message has to name.
        File.WriteAllText(broken, "{ \"queues\": [ }");

        (int missingExit, string missing) = Run(Path.Combine(_folder, "nope.json"));
        (int brokenExit, string brokenOutput) = Run(broken);
        (int logExit, string logOutput) = Run(ReferenceLevel(), "--log", Path.Combine(_folder, "no-such-folder", "x.log"));

        // A level that cannot be read exits with 2, whether missing or malformed; a log file that
        // cannot be created exits with 1.
        Assert.Equal((2, 2, 1), (missingExit, brokenExit, logExit));
        Assert.Contains("nope.json", missing);
        Assert.Contains("line 1", brokenOutput);
        Assert.Contains("x.log", logOutput);
    }

    /// <summary>
    /// The last two values name the result property that the mode must have and the one it must
    /// lack. The text run sends its blocks to a log file, so its printed text is the report alone.
    /// </summary>
    [Theory]
    [InlineData("dispenser", "reference-40.json", "dispenser", "parking")]
    [InlineData("parking", "parking-20.json", "parking", "dispenser")]
    public void The_json_document_reads_back_with_the_text_reports_figures_and_nothing_else(string mode, string level, string own, string other)
    {
        (int textExit, string text) = Run(ReferenceLevel(level), "--mode", mode, "--runs", "20", "--seed", "5", "--log", Path.Combine(_folder, "runs.log"));
        (int exit, string json) = Run(ReferenceLevel(level), "--mode", mode, "--runs", "20", "--seed", "5", "--format", "json");

        Assert.Equal((0, 0), (textExit, exit));
        JsonElement root = JsonDocument.Parse(json).RootElement;
        Assert.Equal(("autotest", mode, 5), (root.GetProperty("command").GetString(), root.GetProperty("mode").GetString(), root.GetProperty("seed").GetInt32()));
        JsonElement result = root.GetProperty("result");
        int wins = result.GetProperty("wins").GetInt32();
        Assert.Contains($"Runs: 20  Wins: {wins}  Losses: {result.GetProperty("losses").GetInt32()}  Aborted: {result.GetProperty("aborted").GetInt32()}", text);
        // The JSON rate is a fraction, not a percentage: 13 wins of 20 read 0.65.
        Assert.Equal(wins / 20.0, result.GetProperty("winRate").GetDouble(), precision: 4);
        Assert.True(result.TryGetProperty(own, out JsonElement figures));
        // The other mode's figures must be left out altogether; a property holding null would fail
        // here.
        Assert.False(result.TryGetProperty(other, out _));
        // The sequence is compared only when some run was won. The report joins its numbers with
        // commas and no spaces, as in "WinSeq 2,0,1".
        if (mode == "dispenser" && wins > 0)
            Assert.Contains("WinSeq " + string.Join(",", figures.GetProperty("winSequence").EnumerateArray().Select(e => e.GetInt32())), text);
    }
}
