using BenchmarkDotNet.Attributes;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Benchmarks;

/// <summary>
/// The rules engine alone: one whole game of the reference level played by a plain greedy driver (collect all
/// that can be collected, else play the dispenser that ejects the fewest, else push). One operation is one
/// move (a play, a collect or a push), the level copy and the engine's setup included.
/// </summary>
[MemoryDiagnoser]
public class RulesEngineBenchmarks
{
    // Moves of the greedy game on the reference level; the setup checks it, so a changed level is noticed.
    private const int MovesPerGame = 114;

    private LevelData _level = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = ReferenceLevel.Load();
        int moves = PlayGreedy(LevelFile.Copy(_level));
        if (moves != MovesPerGame) throw new InvalidOperationException($"The reference game has {moves} moves, not {MovesPerGame}.");
    }

    [Benchmark(OperationsPerInvoke = MovesPerGame)]
    public int Moves() => PlayGreedy(LevelFile.Copy(_level));

    [Benchmark]
    public GameCore CopyAndSetup() => new(LevelFile.Copy(_level));

    private static int PlayGreedy(LevelData level)
    {
        var core = new GameCore(level);
        IReadOnlyList<ContainerData?> row = core.GetDispensersSnapshot();
        int moves = 0;
        while (core.State == GameCore.GameOverState.None)
        {
            int collected = CollectAll(core, row);
            moves += collected;
            if (collected > 0) continue;
            if (PlayFewestEjects(core, row)) moves++;
            else if (core.ApplyForcePush(out _, out _)) moves++;
            else break;
        }
        return moves;
    }

    private static int CollectAll(GameCore core, IReadOnlyList<ContainerData?> row)
    {
        int collected = 0;
        for (int slot = 0; slot < row.Count && core.State == GameCore.GameOverState.None; slot++)
        {
            if (row[slot] is not { wasPlayed: true } head) continue;
            while (core.TryGetNextCollectForHead(head.id) is not null) collected++;
        }
        return collected;
    }

    private static bool PlayFewestEjects(GameCore core, IReadOnlyList<ContainerData?> row)
    {
        ContainerData? best = null;
        int fewest = int.MaxValue;
        foreach (ContainerData? dispenser in row)
        {
            if (dispenser is null || !core.CanPlayContainer(dispenser.id, out _)) continue;
            int ejects = dispenser.initialBubbles.Count(b => b.color != dispenser.containerColor);
            if (ejects < fewest) (best, fewest) = (dispenser, ejects);
        }
        return best is not null && core.OnHeadPlayed(best.id, out _);
    }
}
