using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// Which dispenser to serve next when collecting: the waiting colours (played, not full dispensers) in
/// ascending order, cyclically after the colour served last, and within a colour the fullest dispenser, the
/// lowest slot on a tie. It does not look at the aquarium, so a colour with nothing to collect costs a miss.
/// </summary>
public static class HeadRotation
{
    /// <summary>
    /// The id of the head to serve, or null when no dispenser waits. <paramref name="lastColorIdx"/> is the colour
    /// served last (−1 for none, which starts at the lowest colour) and becomes the colour of the head returned.
    /// </summary>
    public static string? PickNextHeadPerColor(IReadOnlyList<ContainerData?> row, ref int lastColorIdx)
    {
        Span<int> fullestSlot = stackalloc int[BubbleColors.Count];
        fullestSlot.Fill(-1);
        bool anyWaiting = false;
        for (int slot = 0; slot < row.Count; slot++)
        {
            if (row[slot] is not { wasPlayed: true } head || head.capacity < 1 || head.initialBubbles.Count >= head.capacity) continue;
            int color = (int)head.containerColor;
            int best = fullestSlot[color];
            if (best < 0 || head.initialBubbles.Count > row[best]!.initialBubbles.Count) fullestSlot[color] = slot;
            anyWaiting = true;
        }
        if (!anyWaiting) return null;

        int start = lastColorIdx >= 0 && lastColorIdx < BubbleColors.Count && fullestSlot[lastColorIdx] >= 0 ? lastColorIdx + 1 : 0;
        for (int step = 0; step < BubbleColors.Count; step++)
        {
            int color = (start + step) % BubbleColors.Count;
            if (fullestSlot[color] < 0) continue;
            lastColorIdx = color;
            return row[fullestSlot[color]]!.id;
        }
        return null;
    }
}
