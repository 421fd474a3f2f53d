using Tidepool.Core.Model;

namespace Tidepool.Core.Tests;

/// <summary>
/// Small levels built in code. Bubbles are written one letter per colour: R Red, B Blue, Y Yellow, P Purple,
/// G Green, K Pink, O Orange, C Cyan, W White, X Black; a container's bubbles get the ids "{id}b0", "{id}b1", ...
/// </summary>
internal static class TestLevels
{
    private const string ColorLetters = "RBYPGKOCWX";

    public static ContainerData Container(string id, BubbleColor color, int capacity, string bubbles = "", bool played = false)
    {
        var container = new ContainerData { id = id, containerColor = color, capacity = capacity, wasPlayed = played };
        for (int i = 0; i < bubbles.Length; i++)
            container.initialBubbles.Add(new BubbleData { id = $"{id}b{i}", color = ColorOf(bubbles[i]) });
        return container;
    }

    /// <summary>A level whose main queue holds <paramref name="queue"/> in order.</summary>
    public static LevelData Level(ContainerData[] queue, int slots = 3, int pushes = 0, int threshold = 12)
    {
        var level = new LevelData { dispenserSlots = slots, numForcePush = pushes, parkingLoseThreshold = threshold };
        var main = new QueueData { id = "Q0" };
        main.containers.AddRange(queue);
        level.queues.Add(main);
        return level;
    }

    public static BubbleColor ColorOf(char letter)
    {
        int index = ColorLetters.IndexOf(letter);
        if (index < 0) throw new ArgumentException($"'{letter}' is not a colour letter.", nameof(letter));
        return (BubbleColor)index;
    }

    /// <summary>The colour letters of the bubbles, in order.</summary>
    public static string Letters(IEnumerable<BubbleData> bubbles) => string.Concat(bubbles.Select(b => ColorLetters[(int)b.color]));

    /// <summary>The ids of the containers, "_" for an empty slot, joined with ",".</summary>
    public static string Ids(IEnumerable<ContainerData?> containers) => string.Join(",", containers.Select(c => c?.id ?? "_"));

    /// <summary>The repository's reference level of the benchmarks.</summary>
    public static LevelData ReferenceLevel() => LevelFile.ReadFile(RepositoryFile("levels", "bench", "reference-40.json"));

    public static string RepositoryFile(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx")))
                return Path.Combine([folder.FullName, .. parts]);
        throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the test folder.");
    }

    /// <summary>A small level with every kind of field set away from its default.</summary>
    public static LevelData Sample() => new()
    {
        id = "L1",
        name = "Sample",
        version = 3,
        parkingLoseThreshold = 7,
        maxParkedSlots = 9,
        allowedColors = [BubbleColor.Red, BubbleColor.Cyan],
        seed = -42,
        designerNotes = "notes with \"quotes\" and ünïcode",
        dispenserSlots = 2,
        numForcePush = 1,
        queues =
        [
            new QueueData
            {
                id = "Q0",
                name = "Main",
                containers =
                [
                    new ContainerData
                    {
                        id = "Q0_C0", queueId = "Q0", containerColor = BubbleColor.Cyan, capacity = 3, startHidden = true,
                        initialBubbles =
                        [
                            new BubbleData { id = "b0", color = BubbleColor.Cyan, stateChangedAt = 1.25f, startHidden = true },
                            new BubbleData { id = "b1", color = BubbleColor.Red, willFloatUp = true },
                        ],
                    },
                    new ContainerData
                    {
                        id = "Q0_C1", queueId = "Q0", containerColor = BubbleColor.Red, capacity = 4,
                        initialBubbles = [new BubbleData { id = "b2", color = BubbleColor.Black }],
                    },
                ],
            },
        ],
    };

    /// <summary>A one-container level whose id says which it is, for catalogue tests.</summary>
    public static string Named(int index) => LevelFile.Write(new LevelData
    {
        id = index.ToString(System.Globalization.CultureInfo.InvariantCulture),
        queues = [new QueueData { id = "Q0", containers = [new ContainerData { id = "Q0_C0" }] }],
    });
}
