using Tidepool.Core.Model;
using static Tidepool.Core.Tests.Design.Generator.GeneratedLevels;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class ValidationTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green;

    /// <summary>Queue 0: X (Red, 2, holding Blue Blue) then X2 (Blue, 2, holding Red Red); queue 1: Y (Blue, 2, holding Red Red).</summary>
    private readonly ContainerData _x = Container(R, 2, B, B), _x2 = Container(B, 2, R, R), _y = Container(B, 2, R, R);

    private (Dictionary<ContainerData, List<BubbleColor>> Plan, Dictionary<ContainerData, int> QIndexOf) Board(params ContainerData[][] queues)
    {
        LevelData level = LevelOf(queues);
        return (PlanOf(level), QueueIndexOf(level));
    }

    [Fact]
    public void Two_containers_that_feed_each_other_resolve_once_both_are_played()
    {
        var (plan, qIndexOf) = Board([_x], [_y]);
        Assert.True(ValidateFull([_x, _y], plan, qIndexOf));
        Assert.False(ValidateFull([_x], plan, qIndexOf));
    }

    [Fact]
    public void A_queues_next_container_cannot_be_played_while_the_previous_waits()
    {
        var (plan, qIndexOf) = Board([_x, _x2], [_y]);
        Assert.False(ValidateFull([_x, _x2, _y], plan, qIndexOf));
        // Y feeds X and X feeds Y; X2 then waits for two Blue that nobody holds any more.
        Assert.False(ValidateFull([_x, _y, _x2], plan, qIndexOf));
    }

    [Fact]
    public void Competing_targets_resolve_in_the_order_their_queues_were_first_played()
    {
        // One feeder's three Green resolve only one of the two Green targets; its own Red resolves the feeder.
        // Behind the first target stands a container that resolves itself, playable only once the first resolved.
        ContainerData first = Container(G, 3), behindFirst = Container(R, 1, R), second = Container(G, 3);
        ContainerData feeder = Container(R, 1, G, G, G, R), secondFeeder = Container(B, 1, G, G, G, B);
        var (plan, qIndexOf) = Board([first, behindFirst], [second], [feeder], [secondFeeder]);

        Assert.True(ValidateFull([first, second, feeder, behindFirst, secondFeeder], plan, qIndexOf));
        Assert.False(ValidateFull([second, first, feeder, behindFirst, secondFeeder], plan, qIndexOf));
        Assert.True(ValidateFull([second, first, feeder, secondFeeder, behindFirst], plan, qIndexOf));
    }

    [Fact]
    public void Leftovers_of_an_earlier_play_count_and_capacity_zero_waits_for_one()
    {
        ContainerData giver = Container(B, 1, R, G, B), zero = Container(R, 0), taker = Container(G, 1);
        var (plan, qIndexOf) = Board([giver], [zero], [taker]);
        Assert.True(ValidateFull([giver, zero, taker], plan, qIndexOf));
    }

    [Fact]
    public void Nothing_to_play_validates()
    {
        var (plan, qIndexOf) = Board();
        Assert.True(ValidateFull([], plan, qIndexOf));
    }
}
