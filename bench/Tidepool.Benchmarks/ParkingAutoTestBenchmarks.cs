using BenchmarkDotNet.Attributes;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;
using Tidepool.Core.Tools.Generator;

namespace Tidepool.Benchmarks;

/// <summary>
/// The parking auto tester on a mid-sized level (4 queues of 5 containers of 4 slots in 4 colours, every colour's
/// bubbles shuffled over the containers, the default threshold of 12; the random player wins about 58 % of it):
/// 100 runs with nobody listening to the log, and with a listener that makes every run write its block.
/// </summary>
[MemoryDiagnoser]
public class ParkingAutoTestBenchmarks
{
    private const int Runs = 100;
    private const int MaxSteps = 1000;
    private const int Seed = 12345;

    private LevelData _level = null!;
    private Log _listening = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = BuildLevel(queues: 4, containersPerQueue: 5, capacity: 4, colours: 4, new SeededRandom(7));
        _listening = new Log(new DiscardingSink());
    }

    [Benchmark(Baseline = true)]
    public LevelAutoTesterRandom_PARK.AutoTestReport Silent() => LevelAutoTesterRandom_PARK.Run(_level, Runs, MaxSteps, Seed, Log.None);

    [Benchmark]
    public LevelAutoTesterRandom_PARK.AutoTestReport Logged() => LevelAutoTesterRandom_PARK.Run(_level, Runs, MaxSteps, Seed, _listening);

    internal static LevelData BuildLevel(int queues, int containersPerQueue, int capacity, int colours, SeededRandom rng)
    {
        var level = new LevelData();
        var containers = new List<ContainerData>();
        for (int q = 0; q < queues; q++)
        {
            var queue = new QueueData { id = $"Q{q}" };
            for (int c = 0; c < containersPerQueue; c++)
            {
                var container = new ContainerData
                {
                    id = $"Q{q}_C{c}",
                    queueId = queue.id,
                    containerColor = (BubbleColor)((q * containersPerQueue + c) % colours),
                    capacity = capacity,
                };
                queue.containers.Add(container);
                containers.Add(container);
            }
            level.queues.Add(queue);
        }
        var bubbles = new List<BubbleColor>();
        foreach (ContainerData container in containers)
            for (int slot = 0; slot < capacity; slot++) bubbles.Add(container.containerColor);
        SeededRandom.Shuffle(bubbles, rng);
        int next = 0;
        foreach (ContainerData container in containers)
            for (int slot = 0; slot < capacity; slot++)
                container.initialBubbles.Add(new BubbleData { id = $"{container.id}_B{slot}", color = bubbles[next++] });
        return level;
    }

    private sealed class DiscardingSink : ILogSink
    {
        public void Write(LogLevel level, string line) { }
    }
}
