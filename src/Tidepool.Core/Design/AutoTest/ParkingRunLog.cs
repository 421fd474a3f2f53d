/*
 * Turns the state a parking run ended in into one text block, which ParkingRun.Play places after
 * the rules' own log lines. Build reads the level and core live, so it belongs after the last
 * step; called earlier, it would show a board still in play.
 */
using System.Globalization;
using System.Text;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>The log block of one parking run: the outcome, the figures, the trace and the heads, aquarium and parking row it left.</summary>
internal static class ParkingRunLog
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <param name="lossReason">Null for a won run.</param>
    public static string Build(int runIdx, string? lossReason, int clicks, int releases, int peakParked, LevelData level,
        GameCore_PARK core, RunTrace trace)
    {
        // This builder is the thread's shared buffer, which the next Start on the same thread
        // clears, so finish with ToString before another block begins.
        StringBuilder block = RunLogBlock.Start("[AUTO-RAND]", runIdx, lossReason);
        block.Append(Invariant, $"  clicks={clicks}  releases={releases}  peakParked={peakParked}\n");
        RunLogBlock.AppendTrace(block, trace);
        AppendSnapshot(block, level, core);
        return block.ToString();
    }

    private static void AppendSnapshot(StringBuilder block, LevelData level, GameCore_PARK core)
    {
        // The aquarium and parking snapshots hold only ids, so colours are looked up here; an
        // unknown id prints as "?".
        Func<string, BubbleData?> bubbleOf = core.FindBubbleById;
        block.Append("  Heads snapshot:\n");
        for (int q = 0; q < level.queues.Count; q++)
        {
            // An emptied queue still gets its line, keeping Q numbers equal to positions in
            // level.queues.
            if (level.queues[q].containers is not [var head, ..])
            {
                block.Append(Invariant, $"    Q{q}: (empty)\n");
                continue;
            }
            block.Append(Invariant, $"    Q{q}: head={TraceText.ShortId(head.id)} color={(int)head.containerColor} played={head.wasPlayed} ");
            // Here initialBubbles holds the current contents: two bubbles of colour 1 in a
            // capacity of 3 print "fill=2/3 contents=[1,1]".
            block.Append(Invariant, $"fill={head.initialBubbles.Count}/{head.capacity} contents=[");
            TraceText.AppendColors(block, head.initialBubbles);
            block.Append("]\n");
        }
        block.Append("  Aquarium FIFO colors: [");
        TraceText.AppendColors(block, core.GetAquariumSnapshot(), bubbleOf);
        block.Append("]\n  Parked   FIFO colors: [");
        TraceText.AppendColors(block, core.GetParkedSnapshot(), bubbleOf);
        block.Append("]\n");
    }
}
