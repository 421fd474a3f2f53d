/*
 * Compares two ways of copying one synthetic level, built in memory once by the setup and only
 * read by the benchmarks.
 */
using BenchmarkDotNet.Attributes;
using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>A level copy per attempt and per auto-test run: the copier against a text round trip.</summary>
[MemoryDiagnoser]
public class LevelCopyBenchmarks
{
    private LevelData _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = new LevelData();
        var queue = new QueueData { id = "Q0" };
        for (int c = 0; c < 40; c++)
        {
            var container = new ContainerData { id = $"C{c}", containerColor = (BubbleColor)(c % 6) };
            // Colours start at the container's own and wrap at 6: C7 has colour 1 and bubbles 1,
            // 2, 3, 4, 5, 0. In total 40 containers hold 240 bubbles.
            for (int b = 0; b < 6; b++) container.initialBubbles.Add(new BubbleData { id = $"B{c}_{b}", color = (BubbleColor)((c + b) % 6) });
            queue.containers.Add(container);
        }
        _level.queues.Add(queue);
    }

    [Benchmark(Baseline = true)]
    public LevelData TextRoundTrip() => LevelFile.Read(LevelFile.Write(_level))!;

    [Benchmark]
    public LevelData Copier() => LevelFile.Copy(_level);
}
