/*
 * Checks the bookkeeping that decides which colours may fill a container's foreign slots. A supply
 * is built from pairs of a container's colour and its foreign slot count, which is also how many
 * bubbles that colour needs from the other containers. Hand-worked supplies come first, then
 * random ones filled through Draw, CanTake and Take.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Tests.Design.Generator;

public class ColourSupplyTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, Y = BubbleColor.Yellow;

    [Fact]
    public void A_colour_needing_all_the_other_colours_slots_forces_them()
    {
        // Red needs 2 and only the Blue and the Yellow container (one slot each) can give it.
        var supply = new ColourSupply([(R, 2), (B, 1), (Y, 1)]);

        Assert.True(supply.IsFeasible);
        Assert.Equal(R, supply.Forced(B));
        Assert.Null(supply.Forced(R));
        // Yellow in the Blue slot would leave one slot for red's two bubbles, so it is refused; a
        // Red container cannot take red as foreign.
        Assert.False(supply.CanTake(B, Y));
        Assert.True(supply.CanTake(B, R));
        Assert.False(supply.CanTake(R, R));
        Assert.Equal(R, supply.Draw(Y, new SeededRandom(3)));
    }

    [Fact]
    public void A_colour_needing_more_than_the_others_give_is_not_feasible() =>
        Assert.False(new ColourSupply([(R, 3), (B, 1), (Y, 1)]).IsFeasible);

    [Fact]
    public void Filling_every_slot_by_draws_meets_every_demand_exactly()
    {
        var rng = new SeededRandom(11);
        for (int trial = 0; trial < 200; trial++)
        {
            var containers = new List<(BubbleColor Colour, int Foreign)>();
            for (int i = rng.Next(2, 12); i > 0; i--) containers.Add(((BubbleColor)rng.Next(4), rng.Next(1, 6)));
            var supply = new ColourSupply(containers);
            if (!supply.IsFeasible) continue;

            SeededRandom.Shuffle(containers, rng);
            foreach ((BubbleColor colour, int foreign) in containers)
                for (int slot = 0; slot < foreign; slot++)
                {
                    BubbleColor drawn = supply.Draw(colour, rng);
                    Assert.True(supply.CanTake(colour, drawn));
                    supply.Take(colour, drawn);
                    Assert.True(supply.IsFeasible);
                }
            // A container adds as many foreign slots as its colour demands, so total demand equals
            // total slots and a complete fill must end at zero.
            for (int c = 0; c < BubbleColors.Count; c++) Assert.Equal(0, supply.DemandOf((BubbleColor)c));
        }
    }
}
