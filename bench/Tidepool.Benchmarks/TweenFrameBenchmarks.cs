using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine;
using Tidepool.Engine.Tweening;

namespace Tidepool.Benchmarks;

/// <summary>
/// One frame of a world in which 10,000 tweens play, all looping for ever so every frame is a steady-state
/// frame: a quarter each moves, plain numbers and punches on their own, and a quarter in 1,250 sequences
/// of a scale and a punch.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks
{
    public const int TweenCount = 10_000;

    private GameWorld _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(Log.None);
        var numbers = new float[TweenCount];
        for (int i = 0; i < TweenCount / 4; i++)
        {
            int slot = i;
            _world.CreateObject("moving").Transform
                .MoveTo(new Vector3(i % 7, i % 5, 0), 0.5f + i % 10 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            _world.Tweens.To(() => numbers[slot], v => numbers[slot] = v, 1f, 0.75f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Incremental);
            _world.CreateObject("punched").Transform.PunchScale(new Vector3(0.1f), 0.6f).SetLoops(-1);
            if (i % 2 == 0)
            {
                var transform = _world.CreateObject("sequenced").Transform;
                _world.Tweens.Sequence()
                    .Append(transform.ScaleTo(1.5f, 0.3f))
                    .Append(transform.PunchScale(new Vector3(0.1f), 0.2f))
                    .AppendInterval(0.1f)
                    .SetLoops(-1);
            }
        }
        // Past the first frames, in which the tweens read their start values.
        for (int i = 0; i < 10; i++) _world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.RunFrame(1f / 60f);
}
