/*
 * Interrupts a campaign that is overwriting 60 existing files and checks where it stopped. All
 * files start with a known old text, so each can be told apart afterwards as replaced or
 * untouched. The tool's "stopped:" line names the border between the two, and the files on disk
 * must match it.
 */
using System.Text.RegularExpressions;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;

namespace Tidepool.Tools.Tests;

/// <summary>Ctrl-C or SIGTERM during a campaign: it stops between levels, names what it wrote, and tears no file.</summary>
public sealed class InterruptedCampaignTests : IDisposable
{
    /// <summary>
    /// Must equal the number of levels in the shipped plan; the pattern for the "stopped:" line
    /// below repeats it as 60 and 059.
    /// </summary>
    private const int PlannedLevels = 60;
    private const string OldContent = "an old level file";

    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-interrupted-campaign-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string ShippedPlan() => ToolProcess.RepositoryFile("levels", "plans", "dispenser.json");

    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    public void The_files_written_are_named_and_every_file_is_whole_old_or_new(string signal, int exitCode)
    {
        if (OperatingSystem.IsWindows()) return;
        string[] files = [.. Enumerable.Range(0, PlannedLevels).Select(i => Path.Combine(_folder, $"{i:000}.json"))];
        foreach (string file in files) File.WriteAllText(file, OldContent);
        using ToolProcess tool = ToolProcess.Start("campaign", ShippedPlan(), "--out", _folder);
        // Waits for the second file to change, so the signal comes when some levels are written
        // and many are still to do.
        ToolProcess.WaitUntil(() => File.ReadAllText(files[1]) != OldContent);

        tool.Signal(signal);
        (int exit, string output) = tool.WaitForExit();

        Assert.Equal(exitCode, exit);
        Match stopped = Regex.Match(output, @"^stopped: wrote 000\.json to (\d{3})\.json of 60; (\d{3})\.json to 059\.json are unchanged\.$", RegexOptions.Multiline);
        Assert.True(stopped.Success, output);
        int last = int.Parse(stopped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The two ranges must meet without a gap: if 004.json is the last one written, 005.json is
        // the first unchanged.
        Assert.Equal($"{last + 1:000}", stopped.Groups[2].Value);
        for (int i = 0; i < PlannedLevels; i++)
        {
            string text = File.ReadAllText(files[i]);
            // Files up to the border must parse as levels; those after it must still hold the old
            // text exactly.
            if (i <= last) Assert.NotNull(LevelFile.Read(text));
            else Assert.Equal(OldContent, text);
        }
        // The count shows that nothing was added to the folder or lost from it, and the next check
        // looks for temporary files left by the replacing.
        Assert.Equal(PlannedLevels, Directory.GetFileSystemEntries(_folder).Length);
        Assert.All(files, file => Assert.Empty(Directory.GetFiles(_folder, ReplacingFile.TemporaryPattern(file))));
    }
}
