using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// One run of the random parking player on a private copy of the level. Each step clicks a random playable head,
/// then collects in passes over the heads in a random order, parking what floats after every pass that took
/// something; a step without progress releases the parking row once, and when that brings nothing either the
/// run is stuck. The player stands in for the presentation: it parks floating bubbles straight from the aquarium.
/// </summary>
internal sealed class ParkingRun
{
    private const string ParkedReason = "Lose: Parked > Threshold";

    private readonly LevelData _level;
    private readonly GameCore_PARK _core;
    private readonly SeededRandom _random;
    private readonly RunTrace _trace;
    private readonly bool _traced;
    // The latest click of each head, by its id as the trace shows it: where a RESOLVED line finds its queue and colour.
    private readonly Dictionary<string, (int QueueIndex, int Color)> _lastClickByShortId = new(StringComparer.Ordinal);
    private readonly List<string> _playable = new();
    private readonly List<string?> _heads = new();
    private readonly List<string> _floaters = new();
    private int _stepsLeft;
    private int _clicks;
    private int _releases;
    private int _peakParked;

    private ParkingRun(LevelData level, Log engineLog, int runSeed, int maxStepsPerRun, bool traced)
    {
        _level = level;
        _core = new GameCore_PARK(level, engineLog);
        _random = new SeededRandom(runSeed);
        _trace = new RunTrace(traced);
        _traced = traced;
        _stepsLeft = maxStepsPerRun;
    }

    /// <summary>
    /// Plays run <paramref name="runIndex"/>. When <paramref name="logged"/>, the rules' own log lines and the
    /// run's block are kept, in the order they were written, for the caller to write in run order.
    /// </summary>
    public static ParkingRunOutcome Play(LevelData sourceLevel, int runIndex, int maxStepsPerRun, int seed, bool logged)
    {
        MemoryLogSink? engineLines = logged ? new MemoryLogSink() : null;
        var run = new ParkingRun(LevelFile.Copy(sourceLevel), engineLines is null ? Log.None : new Log(engineLines),
            RunSeed.For(seed, runIndex), maxStepsPerRun, logged);
        RunEnd end = run.PlaySteps();
        List<(LogLevel, string)>? lines = null;
        if (engineLines is not null)
        {
            lines = [.. engineLines.Entries, (LogLevel.Info, run.Block(runIndex, end))];
        }
        return new ParkingRunOutcome(end, run._clicks, run._releases, run._peakParked, lines);
    }

    /// <summary>Steps until the run ends. It ends by its own tests; the rules' end state is not consulted.</summary>
    private RunEnd PlaySteps()
    {
        while (true)
        {
            if (_stepsLeft < 1) return RunEnd.Aborted;
            if (_level.queues.TrueForAll(q => q.containers.Count == 0)) return RunEnd.Won;
            int parked = _core.GetParkedSnapshot().Count;
            _peakParked = Math.Max(_peakParked, parked);
            // The threshold as stored: a negative one loses before the first click.
            if (parked > _level.parkingLoseThreshold) return RunEnd.Lost;

            bool progress = ClickRandomPlayableHead();
            _stepsLeft--;
            progress |= CollectInPasses(afterRelease: false);
            if (progress) continue;

            if (_core.GetParkedSnapshot().Count == 0) return RunEnd.Stuck;
            _core.ReleaseAllParked();
            _trace.Add($"RELEASE");
            _releases++;
            if (!CollectInPasses(afterRelease: true)) return RunEnd.Stuck;
        }
    }

    /// <summary>True when the click ejected something.</summary>
    private bool ClickRandomPlayableHead()
    {
        _playable.Clear();
        foreach (QueueData queue in _level.queues)
            if (queue.containers.Count > 0 && _core.CanPlayContainer(queue.containers[0].id, out _))
                _playable.Add(queue.containers[0].id!);
        if (_playable.Count == 0) return false;

        string headId = _playable[_random.Next(_playable.Count)];
        ContainerData head = FindContainer(headId)!;
        int queueIndex = QueueIndexOf(head.queueId);
        int preFill = head.initialBubbles.Count;
        if (!_core.OnHeadPlayed(headId, out ResolvedData? plan)) return false;

        int ejected = plan?.ejectedBubbleIds.Count ?? 0;
        string shortId = TraceText.ShortId(headId);
        _trace.Add($"CLICK q={queueIndex} head={shortId} color={(int)head.containerColor} preFill={preFill}/{head.capacity} ejected={ejected}");
        _lastClickByShortId[shortId] = (queueIndex, (int)head.containerColor);
        _clicks++;
        return ejected > 0;
    }

    /// <summary>Offers every current head one collect per pass, in a fresh random order, until a pass takes nothing.</summary>
    private bool CollectInPasses(bool afterRelease)
    {
        bool collectedAny = false;
        while (true)
        {
            _heads.Clear();
            foreach (QueueData queue in _level.queues)
                if (queue.containers.Count > 0) _heads.Add(queue.containers[0].id);
            SeededRandom.Shuffle(_heads, _random);

            bool collectedThisPass = false;
            foreach (string? headId in _heads)
            {
                CollectBatch? batch = _core.TryGetNextCollectForHead(headId);
                if (batch is not { instructions.Count: > 0 }) continue;
                collectedThisPass = true;
                if (_traced) TraceCollect(batch.instructions[0].targetContainerId, afterRelease);
            }
            if (!collectedThisPass) return collectedAny;
            collectedAny = true;
            AutoParkFloatersOnce();
        }
    }

    private void TraceCollect(string? targetId, bool afterRelease)
    {
        if (FindContainer(targetId) is { } target)
        {
            _trace.Add($"COLLECT q={QueueIndexOf(target.queueId)} head={TraceText.ShortId(targetId)} color={(int)target.containerColor} nowFill={target.initialBubbles.Count}/{target.capacity}");
            return;
        }
        (int queueIndex, int color) = BestEffortResolvedMeta(targetId);
        _trace.Add($"RESOLVED q={queueIndex} color={color}{(afterRelease ? " (post-release)" : "")}");
    }

    /// <summary>
    /// Queue index and colour of a container that has just resolved, from its latest click; for a container never
    /// clicked, the first queue that still has a container and colour −1.
    /// </summary>
    private (int QueueIndex, int Color) BestEffortResolvedMeta(string? targetId) =>
        _lastClickByShortId.TryGetValue(TraceText.ShortId(targetId), out (int, int) click)
            ? click
            : (_level.queues.FindIndex(q => q.containers.Count > 0), -1);

    /// <summary>Parks, in aquarium order, every bubble that floats up.</summary>
    private void AutoParkFloatersOnce()
    {
        _core.ListFloaters(_floaters);
        if (_floaters.Count == 0) return;
        _trace.Add($"AUTO-PARK count={_floaters.Count}");
        foreach (string id in _floaters) _core.NotifyBubbleParked(id);
    }

    private string Block(int runIndex, RunEnd end) =>
        ParkingRunLog.Build(runIndex, RunEndReason.Of(end, ParkedReason), _clicks, _releases, _peakParked, _level, _core, _trace);

    private ContainerData? FindContainer(string? id)
    {
        foreach (QueueData queue in _level.queues)
            foreach (ContainerData container in queue.containers)
                if (container.id == id) return container;
        return null;
    }

    private int QueueIndexOf(string? queueId) => _level.queues.FindIndex(q => q.id == queueId);
}
