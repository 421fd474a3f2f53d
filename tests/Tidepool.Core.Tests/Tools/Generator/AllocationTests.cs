/*
 * Tests the generator steps that decide which colours each container holds, before any level is
 * put together. A plan maps each container to its colours so far; the allocation methods add to it
 * in place and return whether the whole demand was placed. AllocateCoupledRow deals with the first
 * row and sends part of its demand to the second, then AllocateWithinRow places the second row's
 * demand in the room that is left, so the two must run in that order on one plan.
 * ShapeRowBOrderForDependencies only orders containers by a finished plan.
 */
using Tidepool.Core.Model;
using static Tidepool.Core.Tests.Tools.Generator.GeneratedLevels;
using static Tidepool.Core.Tools.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Tools.Generator;

public class AllocationTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, Y = BubbleColor.Yellow, G = BubbleColor.Green;
    /// <summary>
    /// Stands for the time check the allocators ask: false means there is time left.
    /// </summary>
    private static readonly Func<bool> NeverUp = () => false;

    private static Dictionary<ContainerData, List<BubbleColor>> PlanFor(params ContainerData[] containers) => PlanOf(containers);

    /// <summary>
    /// Room is the capacity, taken as at least 1, minus what is already planned: a Blue container
    /// of 4 that starts with one Red has room for 3. Keys compare by reference, so containers with
    /// the same content stay separate.
    /// </summary>
    private static Dictionary<ContainerData, int> RoomOf(Dictionary<ContainerData, List<BubbleColor>> plan) =>
        plan.ToDictionary<KeyValuePair<ContainerData, List<BubbleColor>>, ContainerData, int>(e => e.Key, e => Math.Max(1, e.Key.capacity) - e.Value.Count, ReferenceEqualityComparer.Instance);

    /// <summary>Places <paramref name="need"/> Red into the donors; returns the result and each donor's planned Red.</summary>
    private static (bool Placed, int[] RedPerDonor) Place(int need, Options opt, params ContainerData[] donors)
    {
        // The plan starts from the donors' own bubbles, so a Red that was there before is in the
        // returned count as well. That is why the donor with a Red tail shows 1 in its case
        // although nothing was added to it.
        var plan = PlanFor(donors);
        bool placed = PlaceMinChunked(R, need, donors, opt, plan, RoomOf(plan));
        return (placed, donors.Select(d => plan[d].Count(c => c == R)).ToArray());
    }

    /// <summary>
    /// Equal KMin and KMax fix the window to one width, which lets a case state the exact donor
    /// that receives each bubble.
    /// </summary>
    private static Options Window(int k, int minUnits = 3) => new() { KMin = k, KMax = k, MinUnits = minUnits };

    /// <summary>
    /// Each row gives the need, the options, the donors, whether all was placed and the Red count
    /// per donor in the same order. With need 4, a window of one and two donors of 3, the first
    /// fills up and the last bubble goes to the second: [3, 1].
    /// </summary>
    public static TheoryData<int, Options, ContainerData[], bool, int[]> PlacementCases => new()
    {
        // nothing needed
        { 0, Window(2), [Container(B, 3)], true, [0] },
        // runs of MinUnits into one donor
        { 5, Window(2), [Container(B, 6)], true, [5] },
        // a window of two alternates single bubbles
        { 4, Window(2, minUnits: 1), [Container(B, 3), Container(Y, 3)], true, [2, 2] },
        // a window of one stays on the best donor
        { 4, Window(1, minUnits: 1), [Container(B, 3), Container(Y, 3)], true, [3, 1] },
        // the donor with most room comes first
        { 3, Window(1), [Container(B, 2), Container(Y, 4)], true, [0, 3] },
        // a same-coloured tail scores worse
        { 3, Window(1), [Container(B, 4, R), Container(Y, 3)], true, [1, 3] },
        // no donor at all
        { 2, Window(2), [], false, [] },
        // own-coloured donors only: the fallback fills one as far as it fits
        { 4, Window(2), [Container(R, 3), Container(R, 2)], false, [3, 0] },
        // own-coloured donors only: the rest fits
        { 3, Window(2), [Container(R, 2), Container(R, 3)], true, [0, 3] },
        // own colour allowed
        { 2, new Options { KMin = 1, KMax = 1, AllowOwnColorInContainers = true }, [Container(R, 2)], true, [2] },
        // a window that keeps missing widens
        { 6, Window(1), [Container(R, 6), Container(B, 3), Container(Y, 3)], true, [0, 3, 3] },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Chunked_placement(int need, Options opt, ContainerData[] donors, bool placed, int[] redPerDonor)
    {
        // A false result does not mean an untouched plan: with need 4 and Red donors of 3 and 2,
        // three bubbles stay placed. A caller that tries again has to start from a fresh plan.
        var result = Place(need, opt, donors);
        Assert.Equal(placed, result.Placed);
        Assert.Equal(redPerDonor, result.RedPerDonor);
    }

    [Fact]
    public void Without_a_second_row_each_head_places_its_whole_demand_in_the_others()
    {
        ContainerData red = Container(R, 3), blue = Container(B, 3);
        var plan = PlanFor(red, blue);
        // The coupling of 0.4 has nowhere to go without a second row, so all 3 of each colour land
        // in the other head and fill it.
        Assert.True(AllocateCoupledRow([red, blue], null, 0.4f, Window(2), plan, NeverUp));
        Assert.Equal([B, B, B], plan[red]);
        Assert.Equal([R, R, R], plan[blue]);
    }

    [Fact]
    public void The_coupled_share_of_a_head_goes_into_the_second_row()
    {
        // Capacity 4 with coupling 0.4: ceil(1.6) = 2 into the second row, 2 into the first.
        ContainerData red = Container(R, 4), blue = Container(B, 4), yellow = Container(Y, 4), green = Container(G, 4);
        var plan = PlanFor(red, blue, yellow, green);
        Assert.True(AllocateCoupledRow([red, blue], [yellow, green], 0.4f, Window(2), plan, NeverUp));
        Assert.Equal([B, B], plan[red]);
        Assert.Equal([R, R], plan[blue]);
        // Red and Blue each send 2 bubbles, 4 in all. Only the sum is checked, because the split
        // between Yellow and Green is up to the placement.
        Assert.Equal(4, plan[yellow].Count + plan[green].Count);
        Assert.Equal(2, plan[yellow].Concat(plan[green]).Count(c => c == R));
    }

    [Fact]
    public void The_second_rows_demand_also_fills_the_room_the_coupling_left_in_the_first_row()
    {
        ContainerData red = Container(R, 4), blue = Container(B, 4), yellow = Container(Y, 4), green = Container(G, 4);
        var plan = PlanFor(red, blue, yellow, green);
        Assert.True(AllocateCoupledRow([red, blue], [yellow, green], 0.4f, Window(2), plan, NeverUp));

        // The coupled call left 4 free slots in each row. Yellow and Green need 4 each, 8 in all,
        // which is just that room, so passing the first row as extra donors is what lets the
        // demand fit.
        Assert.True(AllocateWithinRow([yellow, green], [red, blue], Window(2), plan, NeverUp));

        Assert.All(plan, e => Assert.Equal(4, e.Value.Count));
        // Half of the second row's demand sits in the first row; the next check shows that the
        // other half stayed in its own row.
        Assert.Equal(4, plan[red].Concat(plan[blue]).Count(c => c is Y or G));
        Assert.Equal(8, plan.Values.SelectMany(c => c).Count(c => c is Y or G));
    }

    [Fact]
    public void Without_coupling_the_first_row_is_full_and_the_second_row_fills_itself()
    {
        ContainerData red = Container(R, 3), blue = Container(B, 3), yellow = Container(Y, 3), green = Container(G, 3);
        var plan = PlanFor(red, blue, yellow, green);
        // Coupling 0 sends ceil(0) = 0 bubbles down, so Red and Blue fill each other completely.
        Assert.True(AllocateCoupledRow([red, blue], [yellow, green], 0f, Window(2), plan, NeverUp));
        // The first row is offered as donors again but has no room left, so Yellow and Green can
        // only swap colours.
        Assert.True(AllocateWithinRow([yellow, green], [red, blue], Window(2), plan, NeverUp));
        Assert.Equal([G, G, G], plan[yellow]);
        Assert.Equal([Y, Y, Y], plan[green]);
        Assert.Equal([B, B, B], plan[red]);
    }

    [Fact]
    public void Allocation_stops_when_the_budget_is_up()
    {
        ContainerData red = Container(R, 3), blue = Container(B, 3);
        var plan = PlanFor(red, blue);
        // The budget is up at the first question, so both methods must give up before they place a
        // single bubble.
        Assert.False(AllocateCoupledRow([red, blue], null, 0f, Window(2), plan, () => true));
        Assert.False(AllocateWithinRow([red, blue], null, Window(2), plan, () => true));
        Assert.All(plan.Values, Assert.Empty);
    }

    /// <summary>
    /// With a target of 1 the container feeding 3 bubbles comes before the one feeding 5; with 2
    /// they change places. The one that feeds nothing is last in both.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0, 1, 2 })]
    [InlineData(2, new[] { 1, 0, 2 })]
    public void The_second_row_is_ordered_by_how_much_it_feeds_the_first(int branchTarget, int[] expectedQueues)
    {
        // Second-row containers in queues 2, 0, 1 holding 0, 3 and 5 bubbles of the first row's colours.
        ContainerData a1 = Container(R, 4), a2 = Container(B, 4);
        ContainerData q2 = Container(Y, 5, G, G), q0 = Container(Y, 5, R, B, R), q1 = Container(G, 5, R, R, B, B, B);
        var plan = PlanFor(a1, a2, q2, q0, q1);
        // A first-row and a second-row container share a queue index here, as they do when one
        // stands behind the other.
        var qIndexOf = new Dictionary<ContainerData, int>(ReferenceEqualityComparer.Instance) { [a1] = 0, [a2] = 1, [q2] = 2, [q0] = 0, [q1] = 1 };

        List<ContainerData> shaped = ShapeRowBOrderForDependencies([a1, a2], [q2, q0, q1], plan, qIndexOf, branchTarget);

        Assert.Equal(expectedQueues, shaped.Select(c => qIndexOf[c]));
        // The same containers in another input order must give the same result, so the order may
        // not depend on how the caller listed them.
        Assert.Equal(shaped, ShapeRowBOrderForDependencies([a1, a2], [q1, q2, q0], plan, qIndexOf, branchTarget));
    }
}
