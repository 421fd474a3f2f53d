using System.Globalization;
using System.Text;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// The frame of a run's log block in both modes: the headline with the outcome, then the mode's figures line, the
/// trace, and the board as the run left it, which the mode appends.
/// </summary>
internal static class RunLogBlock
{
    // A thread builds one block at a time and reuses the buffer; only the finished text is kept. Sized for a long
    // run at once, since a buffer that grew in pieces drops them again when it is cleared.
    private const int BufferCapacity = 1 << 15;
    [ThreadStatic] private static StringBuilder? t_block;

    /// <summary>The thread's buffer, cleared, holding the headline: "TAG RUN n → WIN" or "… → LOSS  (reason)".</summary>
    /// <param name="lossReason">Null for a won run.</param>
    public static StringBuilder Start(string tag, int runIdx, string? lossReason)
    {
        StringBuilder block = t_block ??= new StringBuilder(BufferCapacity);
        block.Clear();
        if (lossReason is null) block.Append(CultureInfo.InvariantCulture, $"{tag} RUN {runIdx} → WIN\n");
        else block.Append(CultureInfo.InvariantCulture, $"{tag} RUN {runIdx} → LOSS  ({lossReason})\n");
        return block;
    }

    /// <summary>The trace under its heading; nothing for a run without moves.</summary>
    public static void AppendTrace(StringBuilder block, RunTrace trace)
    {
        if (trace.Count == 0) return;
        block.Append("  Trace:\n");
        trace.AppendBlockLines(block);
    }
}
