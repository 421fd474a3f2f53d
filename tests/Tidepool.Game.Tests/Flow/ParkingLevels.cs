using Tidepool.Core.Model;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// Parking levels written in one line: queues split by "|", containers by spaces, each container as
/// <c>ID:COLOUR/CAPACITY=BUBBLES</c> in the colour letters of <see cref="FlowLevels"/>. "A:R/2=RB B:B/1= | C:G/1=G" is
/// a red A of 2 slots holding a red and a blue bubble with an empty blue B behind it, and a green C in a second queue.
/// Queues are "Q0", "Q1", ...; bubble ids are "A_b0", "A_b1", ...
/// </summary>
internal static class ParkingLevels
{
    public static LevelData Parse(string text, int threshold = 3, string id = "parking")
    {
        var level = new LevelData { id = id, parkingLoseThreshold = threshold };
        string[] queues = text.Split('|');
        for (int q = 0; q < queues.Length; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            foreach (string token in queues[q].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] head = token.Split('=');
                string[] idAndKind = head[0].Split(':');
                string[] colourAndCapacity = idAndKind[1].Split('/');
                ContainerData container = FlowLevels.Container(idAndKind[0], FlowLevels.ColourOf(colourAndCapacity[0][0]),
                    int.Parse(colourAndCapacity[1], System.Globalization.CultureInfo.InvariantCulture), head[1]);
                container.queueId = queue.id;
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        return level;
    }
}
