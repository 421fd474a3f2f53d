using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Tests.Shared;

namespace Tidepool.Core.Tests.Fixtures;

/// <summary>
/// Parking levels for the rules' tests, in the letters of <see cref="LetterLevels"/>: "A:R/2=RB B:B/3= | C:G/1=G" is a
/// red A of 2 slots holding a red and a blue bubble, an empty blue B behind it, and a green C in a second queue.
/// Bubble ids are "Ab0", "Ab1", ... as <see cref="TestLevels.Container"/> gives them.
/// </summary>
internal static class ParkingLevels
{
    public static LevelData Parse(string text, int threshold = 12) => LetterLevels.Parking(text, threshold, TestLevels.BubbleIds);

    /// <summary>
    /// A random parking level: 1 to 4 queues of 1 to 4 containers of 1 to 4 slots in up to 4 colours, each holding
    /// up to one bubble more than it has slots, so surplus own-colour bubbles and shortages both occur.
    /// </summary>
    public static LevelData Random(SeededRandom rng)
    {
        int colours = rng.Next(1, 5);
        var level = new LevelData { parkingLoseThreshold = rng.Next(-1, 6) };
        int queueCount = rng.Next(1, 5);
        for (int q = 0; q < queueCount; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            int containerCount = rng.Next(1, 5);
            for (int c = 0; c < containerCount; c++)
            {
                var container = new ContainerData
                {
                    id = $"Q{q}C{c}",
                    queueId = queue.id,
                    containerColor = (BubbleColor)rng.Next(colours),
                    capacity = rng.Next(1, 5),
                };
                int bubbles = rng.Next(container.capacity + 2);
                for (int b = 0; b < bubbles; b++)
                    container.initialBubbles.Add(new BubbleData { id = $"Q{q}C{c}B{b}", color = (BubbleColor)rng.Next(colours) });
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        return level;
    }

    /// <summary>A small <see cref="Shuffled"/> level of random shape (1 to 3 queues, 1 or 2 deep), threshold 0 to 3.</summary>
    public static LevelData SmallShuffled(SeededRandom rng)
    {
        LevelData level = Shuffled(rng.Next(1, 4), rng.Next(1, 3), rng.Next(1, 4), rng.Next(1, 4), rng);
        level.parkingLoseThreshold = rng.Next(0, 4);
        return level;
    }

    /// <summary>
    /// A level whose bubbles are exactly what its containers need, each colour's bubbles shuffled over every
    /// container: winnable for a lucky player, so runs last and end every way.
    /// </summary>
    public static LevelData Shuffled(int queues, int depth, int capacity, int colours, SeededRandom rng)
    {
        var level = new LevelData();
        var colourOfEverySlot = new List<BubbleColor>();
        for (int q = 0; q < queues; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            for (int c = 0; c < depth; c++)
            {
                var container = new ContainerData
                {
                    id = $"Q{q}_C{c}",
                    queueId = queue.id,
                    containerColor = (BubbleColor)((q * depth + c) % colours),
                    capacity = capacity,
                };
                colourOfEverySlot.AddRange(Enumerable.Repeat(container.containerColor, capacity));
                queue.containers.Add(container);
            }
            level.queues.Add(queue);
        }
        SeededRandom.Shuffle(colourOfEverySlot, rng);
        int next = 0;
        foreach (ContainerData container in level.queues.SelectMany(q => q.containers))
            for (int slot = 0; slot < capacity; slot++)
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}_B{slot}", color = colourOfEverySlot[next++] });
        return level;
    }
}
