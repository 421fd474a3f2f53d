using System.Globalization;
using System.Text;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>The log block of one dispenser-mode run: the outcome, the figures, the trace and the board as it was left.</summary>
internal static class DispenserRunLog
{
    /// <summary>
    /// Passed to the interpolated appends so that numbers print the same under any system culture.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // A thread builds one block at a time and reuses the buffer; only the finished text is kept. Sized for a long
    // run at once, since a buffer that grew in pieces drops them again when it is cleared.
    private const int BufferCapacity = 1 << 15;
    [ThreadStatic] private static StringBuilder? t_block;

    public static string Win(int runIdx, int clicks, int peakAquarium, int pushesUsed, LevelData level, GameCore core, RunTrace trace) =>
        Build(string.Create(Invariant, $"[AUTO] RUN {runIdx} → WIN"), clicks, peakAquarium, pushesUsed, level, core, trace);

    public static string Loss(int runIdx, int clicks, int peakAquarium, int pushesUsed, LevelData level, GameCore core, RunTrace trace, string reason) =>
        Build(string.Create(Invariant, $"[AUTO] RUN {runIdx} → LOSS  ({reason})"), clicks, peakAquarium, pushesUsed, level, core, trace);

    private static string Build(string headline, int clicks, int peakAquarium, int pushesUsed, LevelData level, GameCore core, RunTrace trace)
    {
        StringBuilder block = t_block ??= new StringBuilder(BufferCapacity);
        block.Clear();
        block.Append(headline).Append('\n');
        block.Append(Invariant, $"  clicks={clicks}  peakAquarium={peakAquarium}  pushesUsed={pushesUsed}\n");
        if (trace.Count > 0)
        {
            block.Append("  Trace:\n");
            trace.AppendBlockLines(block);
        }
        AppendSnapshot(block, level, core);
        return block.ToString();
    }

    private static void AppendSnapshot(StringBuilder block, LevelData level, GameCore core)
    {
        block.Append("  Dispensers:\n");
        List<ContainerData?> row = level.dispensers;
        if (row.Count == 0) block.Append("    (empty)\n");
        for (int slot = 0; slot < row.Count; slot++)
        {
            // An empty slot still gets its own line, so D numbers match row indexes: a null
            // followed by a dispenser prints D0 as (empty), then D1.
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
        // Counts only the first queue; a level without queues prints 0.
        int remaining = level.queues.Count > 0 ? level.queues[0].containers.Count : 0;
        block.Append(Invariant, $"  MainQueue: {remaining} remaining\n");
        block.Append("  Aquarium FIFO colors: [");
        // The snapshot's entries are resolved to bubbles through the core's lookup, whereas a
        // dispenser holds its bubbles directly.
        TraceText.AppendColors(block, core.GetAquariumSnapshot(), core.FindBubbleById);
        block.Append("]\n");
    }
}
