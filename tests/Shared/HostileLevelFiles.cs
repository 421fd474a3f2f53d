using System.Diagnostics;
using System.Text;
using Tidepool.Core.Model;

namespace Tidepool.Tests.Shared;

/// <summary>
/// One level file that every reader must skip, and a piece of the one line that names why; <see cref="Unreadable"/>
/// when no reader gets its text at all (too large, not a regular file), rather than a text that is no level.
/// </summary>
internal sealed record HostileLevelFile(string Name, string Problem, bool Unreadable = false);

/// <summary>
/// Writes level files as a careless designer or a hostile program leaves them: far past the limits, with
/// nothing to play, broken invariants, a link to nowhere, a FIFO. The big ones are made here, never committed.
/// Names sort so that the good levels the caller adds (000-first.json, 999-last.json) come first and last.
/// </summary>
internal static class HostileLevelFiles
{
    public const string FirstGood = "000-first.json";
    public const string LastGood = "999-last.json";

    public static IReadOnlyList<HostileLevelFile> WriteInto(string folder)
    {
        var cases = new List<HostileLevelFile>();
        void Level(string name, LevelData level, string problem) => Text(name, LevelFile.Write(level), problem);
        void Text(string name, string text, string problem, bool unreadable = false)
        {
            File.WriteAllText(Path.Combine(folder, name), text);
            cases.Add(new HostileLevelFile(name, problem, unreadable));
        }

        Level("100-slots.json", With(l => l.dispenserSlots = 2_000_000_000), "dispenserSlots is 2000000000, more than the 8 slots a dispenser row may have");
        Level("101-capacity.json", With(l => l.queues[0].containers[0].capacity = 1_000_000_000), "has capacity 1000000000, more than a container can show (6)");
        Text("102-containers.json", CompactLevelText(containers: 10_000, bubblesEach: 1), "the level has 10000 containers, more than the 200");
        Level("103-bubbles.json", ManyBubbles(containers: 182, each: 11), "the level has 2006 bubbles, more than the 2000");
        Text("104-huge.json", CompactLevelText(containers: 1, bubblesEach: 1_000_000), "is larger than 1048576 bytes", unreadable: true);
        Level("105-long-id.json", With(l => l.queues[0].containers[0].id = new string('x', 1000)), "an id of 1000 characters, more than the 64");
        Level("106-duplicate-id.json", With(l => l.queues[0].containers[1].id = l.queues[0].containers[0].id), "container id A is repeated");
        Level("107-was-played.json", With(l => l.queues[0].containers[0].wasPlayed = true), "container A has wasPlayed set");
        Text("108-empty-object.json", "{}", "the level has no queue, so there is nothing to play");
        Level("109-empty-queue.json", With(l => l.queues[0].containers.Clear()), "no queue holds a container, so there is nothing to play");
        Text("110-not-json.json", "{ \"queues\": [", "There is an open JSON object or array");
        Text("113-misspelt-key.json", LevelFile.Write(Good("hostile")).Replace("\"capacity\"", "\"capacty\""),
            "unknown key 'capacty' in queues[0].containers[0]; the nearest known key is 'capacity'");

        File.CreateSymbolicLink(Path.Combine(folder, "111-dangling.json"), Path.Combine(folder, "nowhere.json"));
        cases.Add(new HostileLevelFile("111-dangling.json", "which does not exist", Unreadable: true));
        if (!OperatingSystem.IsWindows())
        {
            MakeFifo(Path.Combine(folder, "112-fifo.json"));
            cases.Add(new HostileLevelFile("112-fifo.json", "is not a regular file", Unreadable: true));
        }
        return cases;
    }

    /// <summary>A small level that plays and is won: two containers that take each other's bubble.</summary>
    public static LevelData Good(string id) => new()
    {
        id = id,
        dispenserSlots = 2,
        queues =
        [
            new QueueData
            {
                id = "Q0",
                containers =
                [
                    Container("A", BubbleColor.Red, "A", BubbleColor.Red, BubbleColor.Blue),
                    Container("B", BubbleColor.Blue, "B", BubbleColor.Blue, BubbleColor.Red),
                ],
            },
        ],
    };

    public static void WriteGood(string folder)
    {
        File.WriteAllText(Path.Combine(folder, FirstGood), LevelFile.Write(Good("first")));
        File.WriteAllText(Path.Combine(folder, LastGood), LevelFile.Write(Good("last")));
    }

    /// <summary>The largest level the limits accept: every limit at its maximum at once.</summary>
    public static LevelData Largest()
    {
        var colours = Enum.GetValues<BubbleColor>();
        // Full containers hold fewer bubbles than the bubble limit allows, so the capacity limit binds first.
        int perContainer = Math.Min(LevelLimits.MaxCapacity, LevelLimits.MaxBubbles / LevelLimits.MaxContainers);
        var containers = Enumerable.Range(0, LevelLimits.MaxContainers).Select(c => new ContainerData
        {
            id = $"Q0_C{c}",
            containerColor = colours[c % colours.Length],
            capacity = LevelLimits.MaxCapacity,
            initialBubbles = Enumerable.Range(0, perContainer)
                .Select(b => new BubbleData { id = $"Q0_C{c}_B{b}", color = colours[(c + b) % colours.Length] }).ToList(),
        }).ToList();
        return new LevelData
        {
            id = "largest",
            dispenserSlots = LevelLimits.MaxDispenserSlots,
            parkingLoseThreshold = LevelLimits.MaxBubbles,
            queues = [new QueueData { id = "Q0", containers = containers }],
        };
    }

    private static LevelData With(Action<LevelData> change)
    {
        LevelData level = Good("hostile");
        change(level);
        return level;
    }

    private static ContainerData Container(string id, BubbleColor colour, string bubblePrefix, params BubbleColor[] bubbles) => new()
    {
        id = id,
        containerColor = colour,
        capacity = bubbles.Length,
        initialBubbles = bubbles.Select((c, i) => new BubbleData { id = $"{bubblePrefix}{i}", color = c }).ToList(),
    };

    /// <summary>Overfull containers of the largest capacity, so that the bubble limit is the only limit broken.</summary>
    private static LevelData ManyBubbles(int containers, int each) => With(l =>
    {
        for (int i = 0; i < containers; i++)
        {
            ContainerData container = Container($"C{i}", BubbleColor.Red, $"C{i}_", Enumerable.Repeat(BubbleColor.Red, each).ToArray());
            container.capacity = Math.Min(each, LevelLimits.MaxCapacity);
            l.queues[0].containers.Add(container);
        }
    });

    /// <summary>A main queue written without the records' defaults, so that it packs many (27 MB for a million bubbles).</summary>
    private static string CompactLevelText(int containers, int bubblesEach)
    {
        var text = new StringBuilder("{\"queues\":[{\"id\":\"Q0\",\"containers\":[");
        for (int c = 0; c < containers; c++)
        {
            text.Append(c == 0 ? "" : ",").Append("{\"id\":\"C").Append(c).Append("\",\"capacity\":").Append(bubblesEach).Append(",\"initialBubbles\":[");
            for (int b = 0; b < bubblesEach; b++) text.Append(b == 0 ? "" : ",").Append("{\"id\":\"").Append(c).Append('_').Append(b).Append("\"}");
            text.Append("]}");
        }
        return text.Append("]}]}").ToString();
    }

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path]);
        if (!mkfifo.WaitForExit(TimeSpan.FromSeconds(30)) || mkfifo.ExitCode != 0) throw new IOException($"mkfifo {path} failed");
    }
}
