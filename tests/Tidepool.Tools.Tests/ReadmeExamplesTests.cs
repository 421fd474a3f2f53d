using System.Diagnostics;
using System.Text.RegularExpressions;
using Tidepool.Tests.Shared;

namespace Tidepool.Tools.Tests;

/// <summary>
/// The designers' examples in the README run as written, on a copy of the repository's levels: every file they
/// name exists and every option they give is taken. Long runs are cut short (fewer runs, a smaller solver budget,
/// one campaign level), which changes how long an example takes, not whether it works.
/// </summary>
public sealed partial class ReadmeExamplesTests : IDisposable
{
    private const string ToolsPrefix = "dotnet run --project src/Tidepool.Tools -- ";
    private const string InstalledPrefix = "tidepool-tools ";

    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-readme-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string> ToolBlocks() => new(Blocks());

    /// <summary>Each shell block of the README that runs the tools, as its lines.</summary>
    private static List<string> Blocks()
    {
        var blocks = new List<string>();
        string readme = File.ReadAllText(RepositoryPaths.File("README.md"));
        foreach (Match block in ShellBlock().Matches(readme))
        {
            string[] lines = block.Groups["body"].Value.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(line => line.Contains(ToolsPrefix, StringComparison.Ordinal) || line.StartsWith(InstalledPrefix, StringComparison.Ordinal))
                .ToArray();
            if (lines.Length > 0) blocks.Add(string.Join("\n", lines));
        }
        return blocks;
    }

    [Fact]
    public void The_readme_shows_examples_of_every_command()
    {
        string all = string.Join("\n", Blocks());

        foreach (string command in new[] { "validate", "generate", "autotest", "solve", "replay", "campaign", "report", "bake-art" })
            Assert.Contains($" {command} ", all + " ");
    }

    [Theory]
    [MemberData(nameof(ToolBlocks))]
    public async Task Each_example_runs_as_written(string block)
    {
        CopyFolder(RepositoryPaths.File("levels"), Path.Combine(_folder, "levels"));
        // What the examples write to: the chart's folder, and the art folder bake-art finds at the repository root.
        Directory.CreateDirectory(Path.Combine(_folder, "docs"));
        Directory.CreateDirectory(Path.Combine(_folder, "src", "Tidepool.Art"));
        string script = "set -euo pipefail\ntools() { dotnet \"$TOOLS\" \"$@\"; }\n" + Shortened(block);

        var start = new ProcessStartInfo("bash") { WorkingDirectory = _folder, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add(script);
        start.Environment["TOOLS"] = Path.Combine(AppContext.BaseDirectory, "tidepool-tools.dll");
        using Process bash = Process.Start(start)!;
        Task<string> output = bash.StandardOutput.ReadToEndAsync();
        Task<string> error = bash.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(5));
        await bash.WaitForExitAsync(limit.Token);

        Assert.True(bash.ExitCode == 0, $"exit {bash.ExitCode} from\n{script}\n{await output}\n{await error}");
    }

    /// <summary>The block with the tools called by the built program and the long runs cut short.</summary>
    private static string Shortened(string block)
    {
        string script = block.Replace(ToolsPrefix, "tools ", StringComparison.Ordinal);
        script = string.Join("\n", script.Split('\n').Select(line => line.StartsWith(InstalledPrefix, StringComparison.Ordinal) ? "tools " + line[InstalledPrefix.Length..] : line));
        script = RunCount().Replace(script, "--runs 20");
        script = script.Replace(" report ", " report --solve-ms 300 ", StringComparison.Ordinal);
        return script.Replace(" campaign ", " campaign --level 0 ", StringComparison.Ordinal);
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    [GeneratedRegex(@"```sh\n(?<body>.*?)```", RegexOptions.Singleline)]
    private static partial Regex ShellBlock();

    [GeneratedRegex(@"--runs \d+")]
    private static partial Regex RunCount();
}
