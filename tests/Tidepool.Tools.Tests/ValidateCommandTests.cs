/*
 * Checks how level files are judged by validate: the wording and place of each problem, and the
 * exit codes 0, 1 and 2. Tests write their files with Write into a temporary folder, from levels
 * built by Level, Container and Bubble or from raw JSON, and then run the check on them. The
 * broken-level rows go straight to LevelFileCheck, other tests go through the command, and those
 * that need both streams apart or the tool's own argument handling start a ToolProcess. A folder
 * is judged by what it holds at that moment, so files must be written before the run that should
 * see them.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Spectre.Console.Cli;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Tests.Commands;
using Tidepool.Tools.Validation;

namespace Tidepool.Tools.Tests;

public sealed class ValidateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every one starts with an
    /// empty folder and fixed names such as good.json cannot clash.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-validate").FullName;

    /// <summary>
    /// The recursive delete removes a symbolic link itself without following it, so the loop made
    /// by the subfolder test does no harm here.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The name may include subfolders, but they must exist already, because WriteAllText creates
    /// only the file. The full path comes back, which is also how the expected messages name the
    /// file.
    /// </summary>
    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static LevelData Level(params ContainerData[] containers) => new() { queues = [new QueueData { id = "Q0", containers = [.. containers] }] };

    /// <summary>
    /// The capacity is taken as given, even below the number of bubbles, so that a row can build an
    /// overfull container.
    /// </summary>
    private static ContainerData Container(string id, int capacity, params BubbleData[] bubbles) =>
        new() { id = id, capacity = capacity, initialBubbles = [.. bubbles] };

    /// <summary>
    /// The state and reservation keep their defaults, which the check accepts: a level built this
    /// way is the good one in the tests below.
    /// </summary>
    private static BubbleData Bubble(string id) => new() { id = id };

    /// <summary>
    /// Each row pairs a level's text with a part of the message it must cause. The last two are raw
    /// JSON because they break the shape of the document itself: a null container, and a number
    /// where a list belongs.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { LevelFile.Write(Level(Container("C0", 2, Bubble("b0")), Container("C0", 2, Bubble("b1")))), "container id C0 is repeated" },
        { LevelFile.Write(Level(Container("C0", 2, Bubble("b0")), Container("C1", 2, Bubble("b0")))), "bubble id b0 is repeated" },
        { LevelFile.Write(Level(Container("C0", 1, Bubble("b0"), Bubble("b1")))), "container C0 holds 2 bubbles but has capacity 1" },
        { LevelFile.Write(Level(new ContainerData { id = "C0", wasPlayed = true })), "container C0 has wasPlayed set" },
        { LevelFile.Write(Level(Container("C0", 2, new BubbleData { id = "b0", state = BubbleState.InAquarium }))), "bubble b0 is InAquarium, not InContainer" },
        { LevelFile.Write(Level(Container("C0", 2, new BubbleData { id = "b0", reservedForContainerId = "C9" }))), "bubble b0 is reserved for C9, not \"-1\"" },
        { "{\"queues\":[{\"containers\":[null]}]}", "'queues[0].containers[0]' is null" },
        { "{\n  \"queues\": [\n    {\"containers\": 5}\n  ]\n}", "'queues[0].containers' must be a list" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachBrokenInvariantIsReported(string text, string expected)
    {
        // Looks at the messages alone; a level may cause further problems without failing the row,
        // since one match is enough.
        IEnumerable<string> problems = LevelFileCheck.Check(Write("level.json", text)).Problems.Select(p => p.Message);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ExitsNonZeroOnlyWhenSomethingIsWrong()
    {
        var app = new CommandApp<ValidateCommand>();
        string good = Write("good.json", LevelFile.Write(Level(Container("C0", 2, Bubble("b0")))));

        Assert.Equal(0, app.Run([good]));
        // The folder holds only good.json here; bad.json must be written after this line, or the
        // expected 0 would become 1.
        Assert.Equal(0, app.Run([_folder]));
        Write("bad.json", "{");
        Assert.Equal(1, app.Run([_folder]));
        // A path that does not exist gives 2, even beside a valid file, which sets it apart from
        // the 1 for a file with problems.
        Assert.Equal(2, app.Run([good, Path.Combine(_folder, "missing.json")]));
    }

    [Fact]
    public void AFolderWithoutLevelFilesFailsRatherThanPassingEmpty()
    {
        string empty = Directory.CreateDirectory(Path.Combine(_folder, "empty")).FullName;
        // The text file shows that it is the lack of .json files that counts, not the folder being
        // bare.
        Write(Path.Combine("empty", "notes.txt"), "not a level");

        (int exit, string output) = CommandRunner.Run<ValidateCommand>(empty);
        (int jsonExit, string json) = CommandRunner.Run<ValidateCommand>(empty, "--format", "json");

        Assert.Equal((1, 1), (exit, jsonExit));
        Assert.Equal([$"{empty}: error: the folder holds no level files (.json)", "1 of 1 path(s) have problems."],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The folder gets the entry itself: found is true because it exists, valid is false
        // because nothing in it could be checked.
        JsonElement file = JsonDocument.Parse(json).RootElement.GetProperty("files")[0];
        Assert.Equal((empty, true, false), (file.GetProperty("path").GetString(), file.GetProperty("found").GetBoolean(), file.GetProperty("valid").GetBoolean()));
    }

    // The second C0 starts on line 4, column 31, the repeated bubble id on line 6, column 21.
    private const string RepeatedIds = """
        {"queues": [{"containers": [
          {"id": "C0", "capacity": 2, "initialBubbles": [{"id": "b0"}]},
          {"id": "C1", "capacity": 2, "initialBubbles": [],
             "startHidden": false},   {"id": "C0", "capacity": 2,
            "initialBubbles": [
              {"id": "b1"}, {"id": "b0"}]}
        ]}]}
        """;

    private const string BrokenSyntax = "{\n  \"queues\": [\n    {\"containers\": 5}\n  ]\n}";

    [Fact]
    public void A_folder_is_checked_with_its_subfolders_skeletons_as_skeletons_and_plans_passed_over()
    {
        string good = LevelFile.Write(Level(Container("C0", 2, Bubble("b0"))));
        // The container has a capacity but no id, and must still pass because the file lies under
        // skeletons.
        const string skeleton = "{\"queues\":[{\"containers\":[{\"capacity\":3}]}]}";
        Directory.CreateDirectory(Path.Combine(_folder, "a", "deeper"));
        Directory.CreateDirectory(Path.Combine(_folder, "skeletons"));
        Directory.CreateDirectory(Path.Combine(_folder, "plans"));
        Write("top.json", good);
        string misspelt = Write(Path.Combine("a", "deeper", "misspelt.json"), good.Replace("\"capacity\"", "\"capacty\""));
        Write(Path.Combine("skeletons", "000.json"), skeleton);
        string emptySkeleton = Write(Path.Combine("skeletons", "001.json"), "{\"queues\":[{\"containers\":[]}]}");
        Write(Path.Combine("plans", "plan.json"), "{\"search\":{},\"levels\":[]}");
        // The link leads back to the top folder. Following it would meet the same files again and
        // break the count of 4 paths below. Windows is left out, as creating links there can need
        // extra rights.
        if (!OperatingSystem.IsWindows()) Directory.CreateSymbolicLink(Path.Combine(_folder, "a", "loop"), _folder);

        (int exit, string output) = CommandRunner.Run<ValidateCommand>(_folder);

        Assert.Equal(1, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two problem lines and the summary. The four paths counted are top.json, misspelt.json
        // and the two skeletons; plan.json is neither reported nor counted.
        Assert.Equal(3, lines.Length);
        // The column is left open because it depends on how LevelFile.Write lays out the text; the
        // path is escaped since it can hold characters special to a pattern.
        Assert.Matches($@"^{Regex.Escape(misspelt)}:1:\d+: error: unknown key 'capacty' in queues\[0\]\.containers\[0\]; the nearest known key is 'capacity'$", lines[0]);
        Assert.Equal(
        [
            $"{emptySkeleton}:1:1: error: no queue holds a container, so there is nothing to play",
            "2 of 4 path(s) have problems.",
        ], lines[1..]);
    }

    [Fact]
    public void IntoAPipeEachProblemIsOneCompilerStyleLineAtItsRecord()
    {
        string repeated = Write("repeated.json", RepeatedIds);
        string broken = Write("broken.json", BrokenSyntax);
        string missing = Path.Combine(_folder, "missing.json");

        (int exit, string output) = CommandRunner.Run<ValidateCommand>(repeated, broken, missing);

        Assert.Equal(2, exit);
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Problems follow the order of the arguments, then their place in the file. The summary
        // counts paths, not problems: four problem lines come from three paths. The missing file
        // has no line or column to give.
        Assert.Equal(
        [
            $"{repeated}:4:31: error: container id C0 is repeated",
            $"{repeated}:6:21: error: bubble id b0 is repeated",
            $"{broken}:3:21: error: 'queues[0].containers' must be a list [ ... ]",
            $"{missing}: error: no such file or folder",
            "3 of 3 path(s) have problems.",
        ], lines);
    }

    [Fact]
    public void Into_a_pipe_standard_output_holds_the_problems_alone_and_the_summary_goes_to_standard_error()
    {
        string good = Write("good.json", LevelFile.Write(Level(Container("C0", 2, Bubble("b0")))));
        string repeated = Write("repeated.json", RepeatedIds);

        (int exit, string output, string error) = ToolProcess.RunApart("validate", good, repeated);

        Assert.Equal(1, exit);
        Assert.Equal([$"{repeated}:4:31: error: container id C0 is repeated", $"{repeated}:6:21: error: bubble id b0 is repeated"],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // An exact match, so anything else written to standard error fails the test too.
        Assert.Equal("1 of 2 path(s) have problems.\n", error);
    }

    /// <summary>Plain paths run without the parser; an option, even one at its default, goes through it: the same answer.</summary>
    [Fact]
    public void Plain_paths_and_the_same_paths_through_the_parser_give_the_same_output_and_exit_code()
    {
        string good = Write("good.json", LevelFile.Write(Level(Container("C0", 2, Bubble("b0")))));
        // The folder is passed as well, after its three files are written, so both runs cover
        // single files and a folder walk.
        string[] paths = [good, Write("repeated.json", RepeatedIds), Write("broken.json", BrokenSyntax), _folder];

        var plain = ToolProcess.RunApart(["validate", .. paths]);
        var parsed = ToolProcess.RunApart(["validate", .. paths, "--solve-ms", "10000"]);
        var missing = ToolProcess.RunApart("validate", good, Path.Combine(_folder, "missing.json"));

        // Compares exit code, standard output and standard error in one go. The two assertions
        // after it make sure that the runs agree on a real result and not on a shared failure.
        Assert.Equal(parsed, plain);
        Assert.Equal(1, plain.Exit);
        Assert.Contains("error: container id C0 is repeated", plain.Output);
        Assert.Equal((ToolsApp.BadInput, $"{Path.Combine(_folder, "missing.json")}: error: no such file or folder\n"), (missing.Exit, missing.Output));
    }

    [Fact]
    public void TheJsonDocumentReadsBackWithEveryProblemAndItsPlace()
    {
        string good = Write("good.json", LevelFile.Write(Level(Container("C0", 2, Bubble("b0")))));
        string repeated = Write("repeated.json", RepeatedIds);

        (int exit, string output) = CommandRunner.Run<ValidateCommand>(good, repeated, Path.Combine(_folder, "missing.json"), "--format", "json");

        Assert.Equal(2, exit);
        JsonElement root = JsonDocument.Parse(output).RootElement;
        Assert.Equal("validate", root.GetProperty("command").GetString());
        Assert.Equal(1, root.GetProperty("formatVersion").GetInt32());
        Assert.False(root.GetProperty("valid").GetBoolean());
        JsonElement[] files = [.. root.GetProperty("files").EnumerateArray()];
        Assert.Equal([true, false, false], files.Select(f => f.GetProperty("valid").GetBoolean()));
        Assert.Equal([true, true, false], files.Select(f => f.GetProperty("found").GetBoolean()));
        Assert.Equal(good, files[0].GetProperty("path").GetString());
        // The second problem, because they are listed by position: the repeated container at 4:31
        // comes before the bubble at 6:21.
        JsonElement problem = files[1].GetProperty("problems")[1];
        Assert.Equal(("bubble id b0 is repeated", 6, 21),
            (problem.GetProperty("message").GetString(), problem.GetProperty("line").GetInt32(), problem.GetProperty("column").GetInt32()));
        // The property must be absent, not null: TryGetProperty would also return true for a null
        // value.
        Assert.False(files[2].GetProperty("problems")[0].TryGetProperty("line", out _));
    }
}
