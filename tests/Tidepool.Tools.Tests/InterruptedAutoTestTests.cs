/*
 * Stops a long autotest from outside, by a signal or by a disk with no room, and checks that
 * report, log and exit code agree. The signal tests start the tool, wait until its log has
 * content, send the signal and then read the number of finished runs from the report. That number
 * must return in the last line of the log and, in the text test, in the number of logged runs.
 * Signal tests pass without checking anything on Windows.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tidepool.Tools.Tests;

/// <summary>Ctrl-C or SIGTERM during a long auto test: the report of the runs finished, a log that ends on a whole line, the signal's exit code.</summary>
public sealed class InterruptedAutoTestTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-interrupted-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // Far more runs than finish before the signal, yet a log the tool's free-space check lets start (6 KB a run, so
    // about 6 GB): a larger count is refused at once on a fuller disk, and the test would meet that refusal instead.
    private const int Runs = 1_000_000;

    private static string ReferenceLevel() => ToolProcess.RepositoryFile("levels", "bench", "reference-40.json");

    /// <summary>
    /// The codes follow the Unix custom of 128 plus the signal number: INT is 2 and gives 130, TERM
    /// is 15 and gives 143. The third case repeats TERM with runs in parallel, where the log must
    /// be just as whole.
    /// </summary>
    [Theory]
    [InlineData("INT", 130, false)]
    [InlineData("TERM", 143, false)]
    [InlineData("TERM", 143, true)]
    public void The_runs_finished_are_reported_and_logged_in_whole_blocks(string signal, int exitCode, bool parallel)
    {
        if (OperatingSystem.IsWindows()) return;
        string log = Path.Combine(_folder, "runs.log");
        string[] args = ["autotest", ReferenceLevel(), "--runs", Runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--log", log];
        using ToolProcess tool = ToolProcess.Start(parallel ? [.. args, "--parallel"] : args);
        // A log with content shows that the runs have begun; a signal sent earlier could hit the
        // tool while it is still starting.
        ToolProcess.WaitUntil(() => File.Exists(log) && new FileInfo(log).Length > 0);

        tool.Signal(signal);
        (int exit, string output) = tool.WaitForExit();

        Assert.Equal(exitCode, exit);
        // Where the run stops depends on the machine, so the number is taken from the report. If
        // the line is missing, the group is empty and int.Parse throws, which fails the test.
        int finished = int.Parse(Regex.Match(output, @"^Runs: (\d+)  ", RegexOptions.Multiline).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains($"Interrupted after {finished} of {Runs} runs: the report covers the runs finished.", output);
        string text = File.ReadAllText(log);
        // The closing line must be the very end of the file, with a line break on both sides, so
        // no half-written run can stand before or after it.
        Assert.EndsWith($"\nStopped after {finished} of {Runs} runs: interrupted.\n", text);
        // Counts the header lines of the runs: one too few or too many means that the report and
        // the log disagree.
        Assert.Equal(finished, Regex.Matches(text, @"^\[AUTO\] RUN \d+ ", RegexOptions.Multiline).Count);
    }

    [Fact]
    public void A_log_on_a_full_disk_stops_the_runs_with_the_report_of_those_finished_and_one_error_line()
    {
        // On Linux this device fails each write with "no space left", so a full disk can be tested
        // without filling one.
        const string fullDisk = "/dev/full";
        if (!File.Exists(fullDisk)) return;

        (int exit, string output) = ToolProcess.Run("autotest", ReferenceLevel(), "--runs", "1000", "--seed", "1", "--log", fullDisk);

        Assert.Equal(1, exit);
        Assert.Matches(@"^Runs: \d+  ", output);
        // The report still comes first, and the error is the final line. Nothing may follow it.
        Assert.Matches(@"\nInterrupted after \d+ of 1000 runs: the report covers the runs finished\.\nerror: /dev/full: stopped, since the log could not be written \(No space left on device[^\n]*\)\.\n$", output);
    }

    [Fact]
    public void With_format_json_standard_output_is_still_the_one_document_and_it_says_the_runs_were_stopped()
    {
        if (OperatingSystem.IsWindows()) return;
        string log = Path.Combine(_folder, "runs.log");
        using ToolProcess tool = ToolProcess.Start("autotest", ReferenceLevel(), "--runs", Runs.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "3", "--log", log, "--format", "json");
        ToolProcess.WaitUntil(() => File.Exists(log) && new FileInfo(log).Length > 0);

        tool.Signal("TERM");
        (int exit, string output) = tool.WaitForExit();

        Assert.Equal(143, exit);
        JsonElement root = JsonDocument.Parse(output).RootElement;
        // runsAsked keeps the number requested, while result.runs below holds the number finished.
        Assert.Equal((Runs, true), (root.GetProperty("runsAsked").GetInt32(), root.GetProperty("interrupted").GetBoolean()));
        int finished = root.GetProperty("result").GetProperty("runs").GetInt32();
        Assert.EndsWith($"\nStopped after {finished} of {Runs} runs: interrupted.\n", File.ReadAllText(log));
    }
}
