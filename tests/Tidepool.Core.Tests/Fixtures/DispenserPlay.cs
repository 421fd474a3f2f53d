using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Tests.Fixtures;

/// <summary>Plays dispenser levels on the rules as the auto tester collects: everything collectable between two moves.</summary>
internal static class DispenserPlay
{
    /// <summary>Collects until nothing can be collected, serving heads in the rules' rotation.</summary>
    public static void CollectAll(GameCore core)
    {
        int lastColour = -1;
        while (core.State == GameCore.GameOverState.None && core.HasImmediateCollectOpportunity())
        {
            string? head = HeadRotation.PickNextHeadPerColor(core.GetDispensersSnapshot(), ref lastColour);
            if (head is null) return;
            core.TryGetNextCollectForHead(head);
        }
    }

    /// <summary>
    /// Replays a maker's solution on a copy of the level: each move is a container id or the push move. Returns
    /// the end state and the highest aquarium a play predicted (the aquarium before it plus its ejects).
    /// </summary>
    public static (GameCore.GameOverState State, int PeakPredicted) Replay(LevelData level, IEnumerable<string> moves)
    {
        var core = new GameCore(LevelFile.Copy(level));
        int peak = 0;
        foreach (string move in moves)
        {
            CollectAll(core);
            if (move == DispenserLevelMaker.PushMove)
            {
                Assert.True(core.ApplyForcePush(out _, out _), "the solution pushes when no push can be applied");
                continue;
            }
            ContainerData container = core.FindDispenserById(move) ?? throw new Xunit.Sdk.XunitException($"{move} is not in the row when the solution plays it");
            peak = Math.Max(peak, core.GetAquariumSnapshot().Count + container.initialBubbles.Count(b => b.color != container.containerColor));
            Assert.True(core.OnHeadPlayed(move, out _), $"the rules refuse to play {move}");
        }
        CollectAll(core);
        return (core.State, peak);
    }

    /// <summary>Whether every order of taps (collecting fully between taps) wins the level, which has no pushes.</summary>
    public static bool EveryOrderWins(LevelData level) => EveryOrderWins(level, []);

    private static bool EveryOrderWins(LevelData level, List<string> taps)
    {
        var core = new GameCore(LevelFile.Copy(level));
        foreach (string tap in taps)
        {
            CollectAll(core);
            core.OnHeadPlayed(tap, out _);
        }
        CollectAll(core);
        if (core.State != GameCore.GameOverState.None) return core.State == GameCore.GameOverState.Win;

        List<string> playable = core.GetDispensersSnapshot()
            .Where(c => c is not null && core.CanPlayContainer(c.id, out _))
            .Select(c => c!.id!)
            .ToList();
        if (playable.Count == 0) return false;
        foreach (string next in playable)
            if (!EveryOrderWins(level, [.. taps, next])) return false;
        return true;
    }
}
