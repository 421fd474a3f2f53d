using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// One run of the dispenser-mode policy on a private copy of the level: collect whatever can be collected,
/// rotating over the waiting colours; otherwise click a random dispenser whose ejects keep the aquarium within
/// the threshold; with none such, force-push; with no push left, click the one that ejects the fewest.
/// Every pass of the step loop costs one step of the budget.
/// </summary>
internal sealed class DispenserRun
{
    private readonly LevelData _level;
    private readonly GameCore _core;
    private readonly SeededRandom _random;
    private readonly RunTrace _trace;
    private readonly List<int> _clickSequence = new(64);
    private readonly List<string> _playable = new();
    private readonly List<ClickCandidate> _safe = new();
    private readonly int _threshold;
    private int _stepsLeft;
    private int _clicks;
    private int _pushesUsed;
    private int _peakAquarium;
    private string _lossReason = "";

    private DispenserRun(LevelData level, int runSeed, int maxStepsPerRun, bool traced)
    {
        _level = level;
        _core = new GameCore(level);
        _random = new SeededRandom(runSeed);
        _trace = new RunTrace(traced);
        _threshold = Math.Max(0, level.parkingLoseThreshold);
        _stepsLeft = maxStepsPerRun;
    }

    /// <summary>Plays run <paramref name="runIndex"/>; builds its log block only when <paramref name="logged"/>.</summary>
    public static RunOutcome Play(LevelData sourceLevel, int runIndex, int maxStepsPerRun, int seed, bool logged)
    {
        var run = new DispenserRun(LevelFile.Copy(sourceLevel), RunSeed.For(seed, runIndex), maxStepsPerRun, logged);
        return run.Finish(runIndex, run.PlaySteps(), logged);
    }

    private IReadOnlyList<ContainerData?> Row => _level.dispensers;

    private RunEnd PlaySteps()
    {
        while (true)
        {
            if (_stepsLeft < 1) return RunEnd.Aborted;
            _peakAquarium = Math.Max(_peakAquarium, _core.GetAquariumSnapshot().Count);
            if (EndOfGame() is { } ended) return ended;

            _stepsLeft--;
            bool collected = CollectPhase();
            if (EndOfGame() is { } endedByCollect) return endedByCollect;
            if (collected) continue;
            if (!ClickPhase()) return RunEnd.Stuck;
        }
    }

    private RunEnd? EndOfGame()
    {
        switch (_core.State)
        {
            case GameCore.GameOverState.Win:
                return RunEnd.Won;
            case GameCore.GameOverState.Lose:
                _lossReason = _core.GameOverReason ?? "Lose";
                return RunEnd.Lost;
            default:
                return null;
        }
    }

    /// <summary>Collects one bubble at a time until every waiting colour has missed in a row. True when anything moved.</summary>
    private bool CollectPhase() => DispenserCollectPhase.Run(_core, TraceCollect);

    private void TraceCollect(int pickedSlot, BubbleColor pickedColor, string? targetId, int targetSlot)
    {
        if (targetSlot < 0)
        {
            _trace.Add($"RESOLVED disp={pickedSlot} color={(int)pickedColor}");
            return;
        }
        ContainerData target = Row[targetSlot]!;
        _trace.Add($"COLLECT disp={pickedSlot} head={TraceText.ShortId(targetId)} color={(int)target.containerColor} nowFill={target.initialBubbles.Count}/{target.capacity}");
    }

    /// <summary>Clicks a dispenser, pushing first when none is safe. False when the run is stuck.</summary>
    private bool ClickPhase()
    {
        // The aquarium count of the phase's start judges every choice of the phase, pushes included.
        int aquarium = _core.GetAquariumSnapshot().Count;
        CollectPlayableIds();

        if (_playable.Count > 0)
        {
            ClickCandidate fallback = FindCandidates(aquarium);
            if (_safe.Count > 0) return RandomClick();
            if (_level.numForcePush < 1) return FallbackClick(fallback);
            bool pushed = false;
            while (true)
            {
                if (!TryPush()) return pushed || FallbackClick(fallback);
                pushed = true;
                CollectPlayableIds();
                FindCandidates(aquarium);
                if (_safe.Count > 0) return RandomClick();
                if (_level.numForcePush <= 0) return true;
            }
        }

        if (_level.numForcePush < 1) return false;
        bool anyPushed = false;
        while (true)
        {
            if (!TryPush()) return anyPushed;
            anyPushed = true;
            if (PlayFirstSafe(aquarium)) return true;
            if (_level.numForcePush <= 0) return true;
        }
    }

    private void CollectPlayableIds()
    {
        _playable.Clear();
        foreach (ContainerData? dispenser in Row)
            if (dispenser is not null && _core.CanPlayContainer(dispenser.id, out _)) _playable.Add(dispenser.id!);
    }

    /// <summary>Fills the safe list from the playable ids; returns the fallback, the playable dispenser with the fewest ejects.</summary>
    private ClickCandidate FindCandidates(int aquarium)
    {
        _safe.Clear();
        ClickCandidate fallback = ClickCandidate.None;
        foreach (string id in _playable)
        {
            int slot = SlotOf(id);
            if (slot < 0) continue;
            ContainerData container = Row[slot]!;
            var candidate = new ClickCandidate(container, slot, Ejects(container));
            if (aquarium + candidate.Ejects <= _threshold) _safe.Add(candidate);
            if (candidate.Ejects < fallback.Ejects) fallback = candidate;
        }
        return fallback;
    }

    private bool RandomClick()
    {
        ClickCandidate chosen = _safe[_random.Next(_safe.Count)];
        return Click(chosen, fallback: false);
    }

    private bool FallbackClick(ClickCandidate fallback) =>
        !string.IsNullOrEmpty(fallback.Container?.id) && Click(fallback, fallback: true);

    /// <summary>After a push with nothing playable before it: plays the first playable dispenser that is safe.</summary>
    private bool PlayFirstSafe(int aquarium)
    {
        CollectPlayableIds();
        foreach (string id in _playable)
        {
            int slot = SlotOf(id);
            if (slot < 0) continue;
            ContainerData container = Row[slot]!;
            if (aquarium + Ejects(container) > _threshold) continue;
            return Click(new ClickCandidate(container, slot, Ejects(container)), fallback: false);
        }
        return false;
    }

    private bool Click(ClickCandidate candidate, bool fallback)
    {
        ContainerData container = candidate.Container!;
        if (!_core.OnHeadPlayed(container.id, out ResolvedData? plan)) return false;
        _clickSequence.Add(candidate.Slot);
        _trace.Add($"CLICK disp={candidate.Slot} head={TraceText.ShortId(container.id)} color={(int)container.containerColor} preFill={container.initialBubbles.Count}/{container.capacity} ejected={plan.ejectedBubbleIds.Count}{(fallback ? " (no-safe; push exhausted)" : "")}");
        _clicks++;
        return true;
    }

    private bool TryPush()
    {
        _trace.Add($"PUSH-JUSTIFY  aqua={_core.GetAquariumSnapshot().Count}/{_threshold}  playableOptions=[{PushOptions()}]");
        if (!_core.ApplyForcePush(out string? pushedId, out string? pulledId)) return false;
        _trace.Add($"PUSH used (remaining={_level.numForcePush})  pushed={TraceText.ShortId(pushedId)} pulled={TraceText.ShortId(pulledId)}");
        _pushesUsed++;
        return true;
    }

    /// <summary>The playable dispensers as the push justification lists them, or "none".</summary>
    private string PushOptions()
    {
        int aquarium = _core.GetAquariumSnapshot().Count;
        var options = new List<string>();
        for (int slot = 0; slot < Row.Count; slot++)
        {
            if (Row[slot] is not { } dispenser || !_core.CanPlayContainer(dispenser.id, out _)) continue;
            int ejects = Ejects(dispenser);
            options.Add($"disp={slot} id={TraceText.ShortId(dispenser.id)} ejects={ejects} predicted={aquarium + ejects}");
        }
        return options.Count == 0 ? "none" : string.Join(" | ", options);
    }

    private RunOutcome Finish(int runIndex, RunEnd end, bool logged)
    {
        string? winSequence = end == RunEnd.Won ? string.Join(",", _clickSequence) : null;
        if (winSequence is not null) _trace.Add($"SEQ: {winSequence}  PushesUsed={_pushesUsed}");
        string? block = logged
            ? DispenserRunLog.Build(runIndex, RunEndReason.Of(end, _lossReason), _clicks, _peakAquarium, _pushesUsed, _level, _core, _trace)
            : null;
        return new RunOutcome(end, _clicks, _peakAquarium, _pushesUsed, winSequence, block);
    }

    /// <summary>The lowest slot holding a container with this id; −1 for an empty id or when none does.</summary>
    private int SlotOf(string? id) => DispenserCollectPhase.SlotOf(Row, id);

    /// <summary>Bubbles a play would send to the aquarium: those of another colour than the container's.</summary>
    private static int Ejects(ContainerData container)
    {
        int ejects = 0;
        foreach (BubbleData bubble in container.initialBubbles)
            if (bubble.color != container.containerColor) ejects++;
        return ejects;
    }

    private readonly record struct ClickCandidate(ContainerData? Container, int Slot, int Ejects)
    {
        public static ClickCandidate None => new(null, -1, int.MaxValue);
    }
}
