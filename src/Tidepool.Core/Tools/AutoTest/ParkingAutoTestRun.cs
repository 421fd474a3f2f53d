using System.Globalization;
using System.Text;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using Tidepool.Core.Tools.Generator;

namespace Tidepool.Core.Tools.AutoTest;

/// <summary>
/// One run of the random parking player on its own level copy. Each step clicks a random playable head, then
/// collects in passes over the heads in random order, parking what floats after every pass; a step without
/// progress releases the parking row once, and when that brings nothing either the run is stuck. The player
/// stands in for the presentation: it parks floating bubbles straight from the aquarium.
/// </summary>
internal sealed class ParkingAutoTestRun
{
    private readonly LevelData _level;
    private readonly GameCore_PARK _core;
    private readonly SeededRandom _rng;
    private readonly Dictionary<string, BubbleData> _bubbleById;
    private readonly List<string> _trace = new(256);
    private readonly List<string> _floaters = new();
    private int _stepsLeft;

    public ParkingAutoTestRun(LevelData levelCopy, Log log, int runSeed, int maxSteps)
    {
        _level = levelCopy;
        _core = new GameCore_PARK(levelCopy, log);
        _rng = new SeededRandom(runSeed);
        _bubbleById = BuildBubbleMap(levelCopy);
        _stepsLeft = maxSteps;
    }

    public int Clicks { get; private set; }
    public int Releases { get; private set; }
    public int PeakParked { get; private set; }
    public IReadOnlyList<string> Trace => _trace;

    /// <summary>Plays the run to its end. The run ends by its own tests; the rules' end state is not consulted.</summary>
    public ParkingRunResult Play()
    {
        while (true)
        {
            if (_stepsLeft < 1) return ParkingRunResult.Aborted;
            if (AllQueuesCleared()) return ParkingRunResult.Won;
            int parked = _core.GetParkedSnapshot().Count;
            PeakParked = Math.Max(PeakParked, parked);
            if (parked > _level.parkingLoseThreshold) return ParkingRunResult.ParkedOverThreshold;

            bool progress = ClickRandomPlayableHead();
            _stepsLeft--;
            progress |= CollectInPasses(afterRelease: false);
            if (progress) continue;

            if (_core.GetParkedSnapshot().Count == 0) return ParkingRunResult.Stuck;
            _core.ReleaseAllParked();
            _trace.Add("RELEASE");
            Releases++;
            if (!CollectInPasses(afterRelease: true)) return ParkingRunResult.Stuck;
        }
    }

    /// <summary>True when the click ejected something.</summary>
    private bool ClickRandomPlayableHead()
    {
        List<string> playable = GetPlayableHeadIds();
        if (playable.Count == 0) return false;
        string headId = playable[_rng.Next(playable.Count)];
        ContainerData head = FindContainer(headId)!;
        int queueIndex = QueueIndexOf(head.queueId);
        int preFill = head.initialBubbles.Count;
        if (!_core.OnHeadPlayed(headId, out ResolvedData? plan)) return false;
        int ejected = plan?.ejectedBubbleIds?.Count ?? 0;
        _trace.Add(string.Create(CultureInfo.InvariantCulture,
            $"CLICK q={queueIndex} head={AutoTestText.ShortId(headId)} color={(int)head.containerColor} preFill={preFill}/{head.capacity} ejected={ejected}"));
        Clicks++;
        return ejected > 0;
    }

    /// <summary>Offers every current head one collect per pass, in a fresh random order, until a pass takes nothing.</summary>
    private bool CollectInPasses(bool afterRelease)
    {
        bool collectedAny = false;
        while (true)
        {
            List<string?> heads = GetCurrentHeadIds();
            SeededRandom.Shuffle(heads, _rng);
            bool collectedThisPass = false;
            foreach (string? headId in heads)
            {
                CollectBatch? batch = _core.TryGetNextCollectForHead(headId);
                if (batch is not { instructions.Count: > 0 }) continue;
                collectedThisPass = true;
                TraceCollect(batch.instructions[0], afterRelease);
            }
            if (!collectedThisPass) return collectedAny;
            collectedAny = true;
            AutoParkFloatersOnce();
        }
    }

    private void TraceCollect(CollectInstruction instruction, bool afterRelease)
    {
        if (FindContainer(instruction.targetContainerId) is { } target)
        {
            _trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"COLLECT q={QueueIndexOf(target.queueId)} head={AutoTestText.ShortId(instruction.targetContainerId)} color={(int)target.containerColor} nowFill={target.initialBubbles.Count}/{target.capacity}"));
            return;
        }
        (int queueIndex, int color) = BestEffortResolvedMeta(instruction.targetContainerId);
        _trace.Add(string.Create(CultureInfo.InvariantCulture,
            $"RESOLVED q={queueIndex} color={color}{(afterRelease ? " (post-release)" : "")}"));
    }

    /// <summary>Parks, in aquarium order, every unreserved bubble whose float-up latch is set.</summary>
    private void AutoParkFloatersOnce()
    {
        IReadOnlyList<string> aquarium = _core.GetAquariumSnapshot();
        if (aquarium.Count == 0) return;
        _floaters.Clear();
        foreach (string id in aquarium)
            if (_bubbleById.TryGetValue(id, out BubbleData? bubble) && bubble.reservedForContainerId == GameCore_PARK.UNRES && bubble.willFloatUp)
                _floaters.Add(id);
        if (_floaters.Count == 0) return;
        _trace.Add(string.Create(CultureInfo.InvariantCulture, $"AUTO-PARK count={_floaters.Count}"));
        foreach (string id in _floaters) _core.NotifyBubbleParked(id);
    }

    /// <summary>
    /// The queue index and colour of a container that has just resolved, read from its latest CLICK line; for a
    /// container never clicked, the first queue that still has a container and colour −1.
    /// </summary>
    private (int QueueIndex, int Color) BestEffortResolvedMeta(string? targetContainerId)
    {
        string shortId = AutoTestText.ShortId(targetContainerId);
        for (int i = _trace.Count - 1; i >= 0; i--)
        {
            string line = _trace[i];
            if (!line.StartsWith("CLICK ", StringComparison.Ordinal)) continue;
            int head = line.IndexOf("head=", StringComparison.Ordinal);
            if (head < 0) continue;
            int start = head + "head=".Length;
            int end = line.IndexOf(' ', start);
            string headText = end < 0 ? "" : line[start..end];
            if (headText == shortId) return (NumberAfter(line, "q="), NumberAfter(line, "color="));
        }
        int firstNonEmpty = _level.queues.FindIndex(q => q.containers.Count > 0);
        return (firstNonEmpty, -1);
    }

    /// <summary>The number after <paramref name="key"/> up to the next space: −1 when the key is missing, 0 when it is not a number.</summary>
    private static int NumberAfter(string line, string key)
    {
        int at = line.IndexOf(key, StringComparison.Ordinal);
        if (at < 0) return -1;
        int start = at + key.Length;
        int end = line.IndexOf(' ', start);
        ReadOnlySpan<char> text = end < 0 ? line.AsSpan(start) : line.AsSpan(start, end - start);
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
    }

    /// <summary>The run's log block: header, counters, trace, and a snapshot of heads, aquarium and parking row.</summary>
    public string DescribeRun(int runIndex, ParkingRunResult result)
    {
        var text = new StringBuilder(4096);
        if (result.End == ParkingRunEnd.Won) text.Append(CultureInfo.InvariantCulture, $"[AUTO-RAND] RUN {runIndex} → WIN\n");
        else text.Append(CultureInfo.InvariantCulture, $"[AUTO-RAND] RUN {runIndex} → LOSS  ({result.Reason})\n");
        text.Append(CultureInfo.InvariantCulture, $"  clicks={Clicks}  releases={Releases}  peakParked={PeakParked}\n");
        if (_trace.Count > 0)
        {
            text.Append("  Trace:\n");
            foreach (string line in _trace) text.Append("    - ").Append(line).Append('\n');
        }
        AppendSnapshot(text);
        return text.ToString();
    }

    private void AppendSnapshot(StringBuilder text)
    {
        text.Append("  Heads snapshot:\n");
        for (int q = 0; q < _level.queues.Count; q++)
        {
            List<ContainerData> containers = _level.queues[q].containers;
            if (containers.Count == 0)
            {
                text.Append(CultureInfo.InvariantCulture, $"    Q{q}: (empty)\n");
                continue;
            }
            ContainerData head = containers[0];
            text.Append(CultureInfo.InvariantCulture,
                    $"    Q{q}: head={AutoTestText.ShortId(head.id)} color={(int)head.containerColor} played={head.wasPlayed} ")
                .Append(CultureInfo.InvariantCulture,
                    $"fill={head.initialBubbles.Count}/{head.capacity} contents=[{AutoTestText.ColorsOf(head.initialBubbles)}]\n");
        }
        text.Append("  Aquarium FIFO colors: [").Append(AutoTestText.ColorsOf(_core.GetAquariumSnapshot(), _bubbleById)).Append("]\n");
        text.Append("  Parked   FIFO colors: [").Append(AutoTestText.ColorsOf(_core.GetParkedSnapshot(), _bubbleById)).Append("]\n");
    }

    private bool AllQueuesCleared() => _level.queues.TrueForAll(q => q.containers.Count == 0);

    private List<string> GetPlayableHeadIds()
    {
        var ids = new List<string>(_level.queues.Count);
        foreach (QueueData queue in _level.queues)
            if (queue.containers.Count > 0 && queue.containers[0].id is { } id && _core.CanPlayContainer(id, out _))
                ids.Add(id);
        return ids;
    }

    private List<string?> GetCurrentHeadIds()
    {
        var ids = new List<string?>(_level.queues.Count);
        foreach (QueueData queue in _level.queues)
            if (queue.containers.Count > 0) ids.Add(queue.containers[0].id);
        return ids;
    }

    private ContainerData? FindContainer(string? id)
    {
        foreach (QueueData queue in _level.queues)
            foreach (ContainerData container in queue.containers)
                if (container.id == id) return container;
        return null;
    }

    private int QueueIndexOf(string? queueId) => _level.queues.FindIndex(q => q.id == queueId);

    /// <summary>Every bubble of every queue by id; the first keeps a repeated id, and bubbles without an id are left out.</summary>
    private static Dictionary<string, BubbleData> BuildBubbleMap(LevelData level)
    {
        var map = new Dictionary<string, BubbleData>(128, StringComparer.Ordinal);
        foreach (QueueData queue in level.queues)
            foreach (ContainerData container in queue.containers)
                foreach (BubbleData bubble in container.initialBubbles)
                    if (!string.IsNullOrEmpty(bubble.id)) map.TryAdd(bubble.id, bubble);
        return map;
    }
}
