using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Tests.Fixtures;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Design.Solver;

/// <summary>
/// The search works on a lean twin of a position; the twin must move, peak, end and key exactly as the position on
/// the game's engines, or the search would answer otherwise than the rules. Random walks play both side by side.
/// </summary>
public sealed class SearchTwinTests
{
    private const int Levels = 300;
    private const int WalksPerLevel = 3;
    private const string Letters = "RBYPGKOCWX";

    [Theory]
    [MemberData(nameof(RulesCases.EveryModeAndPolicy), MemberType = typeof(RulesCases))]
    public void On_random_walks_the_twin_lists_the_same_moves_and_makes_each_as_the_engines_do(GameMode mode, CollectPolicy policy)
    {
        var rng = new SeededRandom(53);
        int moves = 0, won = 0, lost = 0;
        for (int i = 0; i < Levels; i++)
        {
            LevelData level = RandomLevel(mode, rng);
            string at = $"level {i}: {LevelFile.Write(level)}";
            for (int walk = 0; walk < WalksPerLevel; walk++)
            {
                SolverPosition engine = SolverPosition.Start(level, mode, policy, out _)!;
                ISearchPosition twin = engine.ForSearch();
                Assert.False(ReferenceEquals(twin, engine), at);
                var path = new List<SolverMove>();
                while (true)
                {
                    string where = $"{at} after {SolverMove.Join(path)}";
                    List<SolverMove> listed = AssertAlike(engine, twin, where);
                    // A twin made from the position part way through is the same twin.
                    Assert.True(PositionKeyText.Of(engine.ForSearch()) == PositionKeyText.Of(twin), where);
                    if (listed.Count == 0) break;
                    // Now and then a move the rules refuse, which must change neither.
                    SolverMove move = rng.Next(8) == 0 ? Refused(mode, rng) : listed[rng.Next(listed.Count)];
                    bool made = engine.TryApply(move, out int peak, out _);
                    Assert.True(made == twin.TryApply(move, out int twinPeak) && (!made || peak == twinPeak), $"{where} then {move}");
                    if (made) path.Add(move);
                    moves++;
                }
                won += engine.IsWon ? 1 : 0;
                lost += engine.IsLost ? 1 : 0;
            }
        }
        // The walks end both ways often enough to mean something.
        Assert.True(won > Levels / 10 && lost > Levels / 10, $"{won} won, {lost} lost");
        Assert.True(moves > Levels * WalksPerLevel * 3, $"{moves} moves");
    }

    [Fact]
    public void A_level_with_a_bubble_id_used_twice_is_searched_on_the_engines()
    {
        LevelData level = Level([Container("A", BubbleColor.Red, 2, "RB"), Container("B", BubbleColor.Blue, 2, "BR")], slots: 2);
        level.queues[0].containers[1].initialBubbles[0].id = level.queues[0].containers[0].initialBubbles[0].id;

        SolverPosition position = SolverPosition.Start(level, GameMode.Dispenser, CollectPolicy.Game, out _)!;

        Assert.Same(position, position.ForSearch());
    }

    /// <summary>Both end alike, list the same moves, foresee the same peaks and write the same key; the moves listed.</summary>
    private static List<SolverMove> AssertAlike(SolverPosition engine, ISearchPosition twin, string where)
    {
        Assert.True((engine.IsWon, engine.IsLost) == (twin.IsWon, twin.IsLost), where);
        var listed = new List<SolverMove>();
        var twinListed = new List<SolverMove>();
        engine.ListMoves(listed);
        twin.ListMoves(twinListed);
        Assert.True(listed.SequenceEqual(twinListed), where);
        foreach (SolverMove move in listed) Assert.True(engine.PeakBefore(move) == twin.PeakBefore(move), $"{where}: peak before {move}");
        Assert.True(PositionKeyText.Of(engine) == PositionKeyText.Of(twin), where);
        return listed;
    }

    private static SolverMove Refused(GameMode mode, SeededRandom rng) => rng.Next(3) switch
    {
        0 => SolverMove.Play("C0"),
        // The other mode's own move, which this one's rules never offer.
        1 => mode switch
        {
            GameMode.Dispenser => SolverMove.Release,
            GameMode.Parking => SolverMove.Push,
            _ => throw GameModes.Unknown(mode),
        },
        _ => SolverMove.Play("no such container"),
    };

    private static LevelData RandomLevel(GameMode mode, SeededRandom rng) => mode switch
    {
        GameMode.Dispenser => RandomDispenserLevel(rng),
        GameMode.Parking => rng.Next(2) == 0 ? ParkingLevels.Random(rng) : ParkingLevels.SmallShuffled(rng),
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>
    /// 2 to 10 containers of 0 to 4 slots in 1 to 5 colours, each holding up to two bubbles more than it has slots;
    /// 1 to 4 dispenser slots, −1 to 3 pushes, an aquarium threshold of 0 to 8. One level in four is wide: 9 or 10
    /// colours over 8 slots, containers of few bubbles, so the collect loops' rotation passes over many waiting colours that miss.
    /// </summary>
    private static LevelData RandomDispenserLevel(SeededRandom rng)
    {
        bool wide = rng.Next(4) == 0;
        int colours = wide ? rng.Next(9, 11) : rng.Next(1, 6);
        var containers = new ContainerData[wide ? rng.Next(10, 16) : rng.Next(2, 11)];
        for (int c = 0; c < containers.Length; c++)
        {
            int capacity = wide ? rng.Next(3, 5) : rng.Next(0, 5);
            string bubbles = new([.. Enumerable.Range(0, wide ? rng.Next(0, 3) : rng.Next(0, capacity + 3)).Select(_ => Letters[rng.Next(colours)])]);
            // Now and then one marked played already, whatever it holds, as a level file may have it.
            containers[c] = Container($"C{c}", ColorOf(wide ? Letters[c % colours] : Letters[rng.Next(colours)]), capacity, bubbles, played: rng.Next(12) == 0);
        }
        return Level(containers, slots: wide ? 8 : rng.Next(1, 5), pushes: rng.Next(-1, 4), threshold: wide ? rng.Next(8, 20) : rng.Next(0, 9));
    }
}
