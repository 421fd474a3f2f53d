using Tidepool.Core.Model;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// The foreign bubbles still to be handed out while a dispenser level is coloured container by container. A
/// container's foreign slots take any colour but its own; every colour's demand (what its containers need
/// from the aquarium) must be met exactly. That stays possible while each colour's open demand is at most the
/// open slots of containers of other colours, so a slot is forced to the one colour (there is never more than
/// one) whose demand has reached that bound.
/// </summary>
internal sealed class ColourSupply
{
    private readonly int[] _demand = new int[BubbleColors.Count];
    private readonly int[] _openSlots = new int[BubbleColors.Count];
    private int _totalOpen;

    /// <summary>Each container is its colour and its foreign slots (capacity minus its own bubbles).</summary>
    public ColourSupply(IEnumerable<(BubbleColor Colour, int Foreign)> containers)
    {
        foreach ((BubbleColor colour, int foreign) in containers)
        {
            _demand[(int)colour] += foreign;
            _openSlots[(int)colour] += foreign;
            _totalOpen += foreign;
        }
    }

    /// <summary>True while every colour's demand can still be met by containers of the other colours.</summary>
    public bool IsFeasible
    {
        get
        {
            for (int c = 0; c < BubbleColors.Count; c++)
                if (_demand[c] > _totalOpen - _openSlots[c]) return false;
            return true;
        }
    }

    public int DemandOf(BubbleColor colour) => _demand[(int)colour];

    /// <summary>Whether a slot of a container of colour <paramref name="own"/> may take <paramref name="colour"/>.</summary>
    public bool CanTake(BubbleColor own, BubbleColor colour)
    {
        if (colour == own || _demand[(int)colour] == 0) return false;
        return Forced(own) is not { } forced || forced == colour;
    }

    /// <summary>The colour a slot of a container of colour <paramref name="own"/> must take; null when it is free.</summary>
    public BubbleColor? Forced(BubbleColor own)
    {
        for (int c = 0; c < BubbleColors.Count; c++)
            if (c != (int)own && _demand[c] > 0 && _demand[c] == _totalOpen - _openSlots[c]) return (BubbleColor)c;
        return null;
    }

    /// <summary>Fills one slot of a container of colour <paramref name="own"/> with <paramref name="colour"/>.</summary>
    public void Take(BubbleColor own, BubbleColor colour)
    {
        _demand[(int)colour]--;
        _openSlots[(int)own]--;
        _totalOpen--;
    }

    /// <summary>A colour the slot may take, drawn in proportion to the open demand.</summary>
    public BubbleColor Draw(BubbleColor own, SeededRandom rng)
    {
        if (Forced(own) is { } forced) return forced;
        int total = 0;
        for (int c = 0; c < BubbleColors.Count; c++)
            if (c != (int)own) total += _demand[c];
        int pick = rng.Next(total);
        for (int c = 0; c < BubbleColors.Count; c++)
        {
            if (c == (int)own) continue;
            if (pick < _demand[c]) return (BubbleColor)c;
            pick -= _demand[c];
        }
        throw new InvalidOperationException("No colour has open demand for this slot.");
    }
}
