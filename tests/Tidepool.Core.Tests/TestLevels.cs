using Tidepool.Core.Model;

namespace Tidepool.Core.Tests;

internal static class TestLevels
{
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
    public static string Named(int index) => LevelFile.Write(new LevelData { id = index.ToString(System.Globalization.CultureInfo.InvariantCulture) });
}
