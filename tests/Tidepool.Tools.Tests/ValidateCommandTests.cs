using Spectre.Console.Cli;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests;

public sealed class ValidateCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-validate").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private string Write(string name, string text)
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static LevelData Level(params ContainerData[] containers) => new() { queues = [new QueueData { id = "Q0", containers = [.. containers] }] };

    private static ContainerData Container(string id, int capacity, params BubbleData[] bubbles) =>
        new() { id = id, capacity = capacity, initialBubbles = [.. bubbles] };

    private static BubbleData Bubble(string id) => new() { id = id };

    public static TheoryData<string, string> BrokenLevels => new()
    {
        { LevelFile.Write(Level(Container("C0", 2, Bubble("b0")), Container("C0", 2, Bubble("b1")))), "container id C0 is repeated" },
        { LevelFile.Write(Level(Container("C0", 2, Bubble("b0")), Container("C1", 2, Bubble("b0")))), "bubble id b0 is repeated" },
        { LevelFile.Write(Level(Container("C0", 1, Bubble("b0"), Bubble("b1")))), "container C0 holds 2 bubbles but has capacity 1" },
        { LevelFile.Write(Level(new ContainerData { id = "C0", wasPlayed = true })), "container C0 has wasPlayed set" },
        { LevelFile.Write(Level(Container("C0", 2, new BubbleData { id = "b0", state = BubbleState.InAquarium }))), "bubble b0 is InAquarium, not InContainer" },
        { LevelFile.Write(Level(Container("C0", 2, new BubbleData { id = "b0", reservedForContainerId = "C9" }))), "bubble b0 is reserved for C9, not \"-1\"" },
        { "{\"queues\":[{\"containers\":[null]}]}", "'queues[0].containers[0]' is null" },
        { "{\n  \"queues\": [\n    {\"containers\": 5}\n  ]\n}", "line 3, position" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void EachBrokenInvariantIsReported(string text, string expected)
    {
        IReadOnlyList<string> problems = ValidateCommand.ProblemsOf(Write("level.json", text));

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void ExitsNonZeroOnlyWhenSomethingIsWrong()
    {
        var app = new CommandApp<ValidateCommand>();
        string good = Write("good.json", LevelFile.Write(Level(Container("C0", 2, Bubble("b0")))));

        Assert.Equal(0, app.Run([good]));
        Assert.Equal(0, app.Run([_folder]));
        Write("bad.json", "{");
        Assert.Equal(1, app.Run([_folder]));
        Assert.Equal(1, app.Run([good, Path.Combine(_folder, "missing.json")]));
    }
}
