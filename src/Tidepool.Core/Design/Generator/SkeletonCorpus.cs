using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// Level skeletons made in code for trying the generators on many shapes, with a palette of the first colours:
/// regular ones (every queue of a skeleton has the same depth and every container the same capacity) and
/// uneven ones (each queue its own depth, each container its own capacity), as designers draw them.
/// </summary>
public static class SkeletonCorpus
{
    public const int MinQueues = 2, MaxQueues = 6;
    public const int MinDepth = 2, MaxDepth = 8;
    public const int MinCapacity = 3, MaxCapacity = 6;
    public const int MinColors = 3, MaxColors = 8;

    /// <summary><paramref name="count"/> skeletons of shapes drawn from <paramref name="seed"/>; the same seed gives the same corpus.</summary>
    public static List<LevelData> Create(int count, int seed)
    {
        var rng = new SeededRandom(seed);
        var corpus = new List<LevelData>(count);
        for (int i = 0; i < count; i++)
        {
            corpus.Add(Skeleton(
                queues: rng.Next(MinQueues, MaxQueues + 1),
                depth: rng.Next(MinDepth, MaxDepth + 1),
                capacity: rng.Next(MinCapacity, MaxCapacity + 1),
                colors: rng.Next(MinColors, MaxColors + 1)));
            corpus[^1].id = $"skeleton-{i}";
        }
        return corpus;
    }

    public const int MinUnevenCapacity = 2, MaxUnevenDepth = 6;

    /// <summary>
    /// <paramref name="count"/> uneven skeletons drawn from <paramref name="seed"/>: 1 to 6 queues, each 1 to 6
    /// deep, capacities 2 to 6 container by container, 2 to 8 colours.
    /// </summary>
    public static List<LevelData> CreateUneven(int count, int seed)
    {
        var rng = new SeededRandom(seed);
        var corpus = new List<LevelData>(count);
        for (int i = 0; i < count; i++)
        {
            var level = new LevelData { id = $"uneven-{i}" };
            int colors = rng.Next(2, MaxColors + 1), queues = rng.Next(1, MaxQueues + 1);
            for (int c = 0; c < colors; c++) level.allowedColors.Add((BubbleColor)c);
            for (int q = 0; q < queues; q++)
            {
                var queue = new QueueData { id = $"Q{q}" };
                for (int d = rng.Next(1, MaxUnevenDepth + 1); d > 0; d--)
                    queue.containers.Add(new ContainerData { capacity = rng.Next(MinUnevenCapacity, MaxCapacity + 1) });
                level.queues.Add(queue);
            }
            corpus.Add(level);
        }
        return corpus;
    }

    /// <summary>A skeleton of <paramref name="queues"/> queues of <paramref name="depth"/> empty containers each.</summary>
    public static LevelData Skeleton(int queues, int depth, int capacity, int colors)
    {
        var level = new LevelData();
        for (int c = 0; c < colors; c++) level.allowedColors.Add((BubbleColor)c);
        for (int q = 0; q < queues; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            for (int d = 0; d < depth; d++) queue.containers.Add(new ContainerData { capacity = capacity });
            level.queues.Add(queue);
        }
        return level;
    }
}
