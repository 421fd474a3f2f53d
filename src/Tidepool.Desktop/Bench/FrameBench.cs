/*
 * Collects per-frame costs into fixed-size stores and turns them into text on request. Each phase
 * is a Begin/End pair around the caller's work, and EndFrame closes the frame and moves the count
 * that decides whether figures are kept. The pairs share one start timestamp, so they must follow
 * one another and never nest. Samples past the capacity given to the constructor are dropped,
 * while the collection, pause and upload figures go on growing until Report reads them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tidepool.Desktop.Bench;

/// <summary>
/// Times the update, the draw and the hand-over to the GL driver of each frame after a warm-up, with the bytes the update allocates and the
/// garbage collections the run sees, and writes the figures as a short report.
/// </summary>
public sealed class FrameBench
{
    /// <summary>Frames left out at the start: start-up, first texture uploads and the JIT.</summary>
    public const int WarmUpFrames = 120;

    private readonly FrameTimes _update;
    private readonly FrameTimes _draw;
    private readonly FrameTimes _submit;
    private readonly long[] _updateBytes;
    private readonly FrameTimes _quads;
    private readonly FrameTimes _textureChanges;
    /// <summary>
    /// Frames closed so far, so it is also the zero-based index of the frame in progress.
    /// </summary>
    private int _frame;
    private long _startedAt;
    private long _allocatedBefore;
    private int _gen0AtStart;
    private int _gen1AtStart;
    private int _gen2AtStart;
    private TimeSpan _pauseBefore;
    private TimeSpan _longestPause;
    private int _uploadsAhead;
    private int _uploadsAheadMeasured;
    /// <summary>
    /// In milliseconds, and unlike the other timings it includes uploads made during the warm-up.
    /// </summary>
    private double _longestUploadAhead;

    public FrameBench(int frames)
    {
        _update = new FrameTimes(frames);
        _draw = new FrameTimes(frames);
        _submit = new FrameTimes(frames);
        _updateBytes = new long[frames];
        _quads = new FrameTimes(frames);
        _textureChanges = new FrameTimes(frames);
    }

    /// <summary>
    /// Frames 0 to 119 are skipped; frame 120 is the first one kept.
    /// </summary>
    private bool Measuring => _frame >= WarmUpFrames;

    public int MeasuredFrames => _update.Count;

    public void BeginUpdate()
    {
        // Equality, not Measuring, so the baselines are taken as the first measured frame starts
        // and later frames leave them alone.
        if (_frame == WarmUpFrames)
        {
            _gen0AtStart = GC.CollectionCount(0);
            _gen1AtStart = GC.CollectionCount(1);
            _gen2AtStart = GC.CollectionCount(2);
            // Without this the first measured frame would be charged with every pause of the
            // warm-up.
            _pauseBefore = GC.GetTotalPauseDuration();
        }
        // Counts this thread only, so allocations made by other threads during the update do not
        // show. It is read before the clock here and after it in EndUpdate, which keeps its cost
        // out of the time.
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        _startedAt = Stopwatch.GetTimestamp();
    }

    public void EndUpdate()
    {
        long ticks = Stopwatch.GetTimestamp() - _startedAt;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        if (!Measuring) return;
        // Must come before the Add, which moves Count on: the bytes then share their index with
        // the update's time. The check is needed because a full FrameTimes ignores an Add, whereas
        // this array would throw.
        if (_update.Count < _updateBytes.Length) _updateBytes[_update.Count] = bytes;
        _update.Add(Milliseconds(ticks));
    }

    public void BeginDraw() => _startedAt = Stopwatch.GetTimestamp();

    /// <param name="quads">Quads the frame drew in the viewport.</param>
    /// <param name="textureChanges">Times the texture changed between them.</param>
    public void EndDraw(int quads, int textureChanges)
    {
        long ticks = Stopwatch.GetTimestamp() - _startedAt;
        if (!Measuring) return;
        _draw.Add(Milliseconds(ticks));
        _quads.Add(quads);
        _textureChanges.Add(textureChanges);
    }

    public void BeginSubmit() => _startedAt = Stopwatch.GetTimestamp();

    public void EndSubmit()
    {
        long ticks = Stopwatch.GetTimestamp() - _startedAt;
        if (Measuring) _submit.Add(Milliseconds(ticks));
    }

    public void BeginUploadAhead() => _startedAt = Stopwatch.GetTimestamp();

    /// <param name="uploaded">Whether a picture was uploaded ahead of its first showing, between frames.</param>
    public void EndUploadAhead(bool uploaded)
    {
        double milliseconds = Milliseconds(Stopwatch.GetTimestamp() - _startedAt);
        if (!uploaded) return;
        _uploadsAhead++;
        if (Measuring) _uploadsAheadMeasured++;
        _longestUploadAhead = Math.Max(_longestUploadAhead, milliseconds);
    }

    /// <summary>Closes a frame: the GC pause time it saw counts towards the longest pause.</summary>
    public void EndFrame()
    {
        if (Measuring)
        {
            TimeSpan pause = GC.GetTotalPauseDuration();
            // The runtime's total only grows, so the difference is the pause since the last
            // EndFrame, including any between frames.
            if (pause - _pauseBefore > _longestPause) _longestPause = pause - _pauseBefore;
            _pauseBefore = pause;
        }
        _frame++;
    }

    public string Report(string scene)
    {
        int measured = _update.Count;
        // The range copies the filled slots, so sorting leaves the recorded order alone and unused
        // zeros cannot pull the median down.
        long[] bytes = _updateBytes[..measured];
        Array.Sort(bytes);
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"Frame times: {measured} frames after {WarmUpFrames} warm-up frames, {scene}");
        text.AppendLine(CultureInfo.InvariantCulture, $"  update: median {_update.Median:F3} ms, 99th percentile {_update.Percentile99:F3} ms");
        text.AppendLine(CultureInfo.InvariantCulture, $"  draw:   median {_draw.Median:F3} ms, 99th percentile {_draw.Percentile99:F3} ms");
        // Percentile(1) has the rank of the last sorted value, hence the largest.
        text.AppendLine(CultureInfo.InvariantCulture, $"  quads drawn: median {_quads.Median:F0}, largest {_quads.Percentile(1):F0}; texture changes: median {_textureChanges.Median:F0}, largest {_textureChanges.Percentile(1):F0}");
        text.AppendLine(CultureInfo.InvariantCulture, $"  submit to the GL driver: median {_submit.Median:F3} ms, 99th percentile {_submit.Percentile99:F3} ms");
        text.AppendLine(CultureInfo.InvariantCulture,
            $"  pictures uploaded ahead of need between frames: {_uploadsAhead} ({_uploadsAheadMeasured} after the warm-up), longest {_longestUploadAhead:F3} ms");
        // Takes the upper middle of an even count: of 4 values the third, where FrameTimes.Median
        // gives the second.
        text.AppendLine(CultureInfo.InvariantCulture,
            $"  update allocations: median {(measured == 0 ? 0 : bytes[measured / 2])} B a frame, largest {(measured == 0 ? 0 : bytes[^1])} B");
        // Counted up to this call, and a gen2 collection also raises the gen0 and gen1 counts.
        text.Append(CultureInfo.InvariantCulture,
            $"  collections: gen0 {GC.CollectionCount(0) - _gen0AtStart}, gen1 {GC.CollectionCount(1) - _gen1AtStart}, gen2 {GC.CollectionCount(2) - _gen2AtStart}; longest pause in a frame {_longestPause.TotalMilliseconds:F3} ms");
        return text.ToString();
    }

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
