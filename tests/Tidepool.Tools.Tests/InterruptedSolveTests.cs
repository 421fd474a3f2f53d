using System.Text.Json;
using Tidepool.Core.Model;

namespace Tidepool.Tools.Tests;

/// <summary>A signal during a long solve, report or validate --solve: one "stopped:" line, no result, the signal's exit code.</summary>
public sealed class InterruptedSolveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-interrupted-solve-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The reference level with a tight aquarium and many pushes: its search runs for many seconds.</summary>
    private string LongSearch()
    {
        LevelData level = LevelFile.Read(File.ReadAllText(ToolProcess.RepositoryFile("levels", "bench", "reference-40.json")))!;
        level.parkingLoseThreshold = 4;
        level.numForcePush = 20;
        string path = Path.Combine(_folder, "000.json");
        File.WriteAllText(path, LevelFile.Write(level));
        return path;
    }

    [Theory]
    [InlineData("solve", "stopped: the search was cut short after ", "--max-ms", "600000")]
    [InlineData("report", "stopped: the report was not finished, so none is printed.", "--runs", "2", "--solve-ms", "600000")]
    [InlineData("validate", "stopped: the levels were not all solved, so no verdict is printed.", "--solve", "--solve-ms", "600000")]
    public void A_stopped_search_says_so_in_one_line_and_as_json_in_one_document(string command, string stopped, params string[] options)
    {
        if (!OperatingSystem.IsLinux()) return;
        string level = LongSearch();
        string input = command == "report" ? _folder : level;

        foreach (bool json in (bool[])[false, true])
        {
            string[] args = [command, input, .. options, .. json ? ["--format", "json"] : Array.Empty<string>()];
            using ToolProcess tool = ToolProcess.Start(args);
            tool.WaitForProcessorTime(TimeSpan.FromSeconds(3));

            tool.Signal("TERM");
            (int exit, string output, string error) = tool.WaitForExitApart();

            Assert.Equal(143, exit);
            Assert.StartsWith(stopped, error);
            Assert.Single(error.Trim().Split('\n'));
            if (!json)
            {
                Assert.Equal("", output);
                continue;
            }
            using JsonDocument document = JsonDocument.Parse(output);
            Assert.True(document.RootElement.GetProperty("stopped").GetBoolean());
            Assert.Equal(error.Trim(), "stopped: " + document.RootElement.GetProperty("error").GetString());
        }
    }
}
