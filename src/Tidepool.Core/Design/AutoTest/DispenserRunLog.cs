/*
 * Turns a finished dispenser run into one block of log text: a header and trace laid out by
 * RunLogBlock, then the board read live from the level and core, so DispenserRun calls it only
 * after the last step and only when the run is logged.
 */
using System.Globalization;
using System.Text;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>The log block of one dispenser-mode run: the outcome, the figures, the trace and the board as it was left.</summary>
internal static class DispenserRunLog
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <param name="lossReason">Null for a won run.</param>
    public static string Build(int runIdx, string? lossReason, int clicks, int peakAquarium, int pushesUsed, LevelData level, GameCore core, RunTrace trace)
    {
        StringBuilder block = RunLogBlock.Start("[AUTO]", runIdx, lossReason);
        block.Append(Invariant, $"  clicks={clicks}  peakAquarium={peakAquarium}  pushesUsed={pushesUsed}\n");
        RunLogBlock.AppendTrace(block, trace);
        AppendSnapshot(block, level, core);
        return block.ToString();
    }

    /// <summary>
    /// The level and core must belong to the same run, since slots and queue come from the level
    /// but the aquarium from the core.
    /// </summary>
    private static void AppendSnapshot(StringBuilder block, LevelData level, GameCore core)
    {
        block.Append("  Dispensers:\n");
        List<ContainerData?> row = level.dispensers;
        if (row.Count == 0) block.Append("    (empty)\n");
        for (int slot = 0; slot < row.Count; slot++)
        {
            // An empty slot still prints its number, so D2 here is the same dispenser as disp=2 in
            // the trace.
            if (row[slot] is not { } dispenser)
            {
                block.Append(Invariant, $"    D{slot}: (empty)\n");
                continue;
            }
            block.Append(Invariant,
                $"    D{slot}: id={TraceText.ShortId(dispenser.id)} color={(int)dispenser.containerColor} played={dispenser.wasPlayed} fill={dispenser.initialBubbles.Count}/{dispenser.capacity} contents=[");
            TraceText.AppendColors(block, dispenser.initialBubbles);
            block.Append("]\n");
        }
        // Counts the first queue only; a level with no queues prints 0 instead of failing on the
        // index.
        int remaining = level.queues.Count > 0 ? level.queues[0].containers.Count : 0;
        block.Append(Invariant, $"  MainQueue: {remaining} remaining\n");
        block.Append("  Aquarium FIFO colors: [");
        // Unlike a dispenser's contents, the aquarium snapshot is passed along with the core's
        // bubble lookup.
        TraceText.AppendColors(block, core.GetAquariumSnapshot(), core.FindBubbleById);
        block.Append("]\n");
    }
}
