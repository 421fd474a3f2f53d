using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// The dispenser-mode auto tester's collect phase: one bubble at a time, rotating over the waiting colours, until
/// every waiting head has missed in a row or the game ends; a collect that resolves its container restarts the
/// rotation. The tester traces each collect; the solver's auto-tester policy collects the same way.
/// </summary>
internal static class DispenserCollectPhase
{
    /// <summary>
    /// A bubble was collected for the head picked in <paramref name="pickedSlot"/> (of <paramref name="pickedColor"/>);
    /// <paramref name="targetSlot"/> is where the target stands now, −1 when the collect resolved it.
    /// </summary>
    public delegate void Collected(int pickedSlot, BubbleColor pickedColor, string? targetId, int targetSlot);

    /// <summary>True when anything was collected.</summary>
    public static bool Run(GameCore core, Collected? collected = null)
    {
        IReadOnlyList<ContainerData?> row = core.GetDispensersSnapshot();
        int active = 0;
        foreach (ContainerData? dispenser in row)
            if (dispenser is { wasPlayed: true } && dispenser.initialBubbles.Count < dispenser.capacity) active++;
        if (active == 0) return false;

        bool collectedAny = false;
        int lastColor = -1;
        int missesLeft = active;
        while (HeadRotation.PickNextHeadPerColor(row, ref lastColor) is { Length: > 0 } headId)
        {
            int slot = SlotOf(row, headId);
            BubbleColor color = row[slot]!.containerColor;
            if (core.TryGetNextCollectForHead(headId) is not { instructions: [var instr, ..] })
            {
                if (--missesLeft == 0) break;
                continue;
            }
            int targetSlot = SlotOf(row, instr.targetContainerId);
            if (targetSlot < 0) lastColor = -1;
            collected?.Invoke(slot, color, instr.targetContainerId, targetSlot);
            collectedAny = true;
            if (core.State != GameCore.GameOverState.None) break;
            missesLeft = active;
        }
        return collectedAny;
    }

    /// <summary>The slot of the container with this id; −1 when no slot holds it.</summary>
    public static int SlotOf(IReadOnlyList<ContainerData?> row, string? id)
    {
        if (string.IsNullOrEmpty(id)) return -1;
        for (int i = 0; i < row.Count; i++)
            if (row[i] is { } container && string.Equals(container.id, id, StringComparison.Ordinal)) return i;
        return -1;
    }
}
