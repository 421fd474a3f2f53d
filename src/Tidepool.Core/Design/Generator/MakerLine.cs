using Tidepool.Core.Model;
using Tidepool.Core.Randomness;
using Tidepool.Core.Rules;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// One way through a level, played on the rules while the level is written: a container's bubbles get their
/// colours only when the line plays it, chosen to feed the containers already waiting in the row (by the
/// recipe's focus), to keep the line going when it would otherwise jam the row, and to keep every colour's
/// demand coverable. A container's content is seen by nothing in the rules before it is played, so the line
/// is exactly what the rules would do with the finished level. After collecting all it can, the line plays
/// carefully (<see cref="PickPlay"/>) and pushes when nothing is fit to play and its pushes allow. It plays
/// with no aquarium limit: the level's threshold is set afterwards from <see cref="PeakPredicted"/>.
/// </summary>
internal sealed class MakerLine
{
    private readonly GameCore _core;
    private readonly DispenserRecipe _recipe;
    private readonly Dictionary<ContainerData, PlannedContainer> _planned;
    private readonly ColourSupply _supply;
    private readonly SeededRandom _rng;
    private readonly List<string> _moves = new();
    private readonly List<ContainerData> _candidates = new();
    private readonly int[] _aquarium = new int[BubbleColors.Count];
    private readonly int[] _gaps = new int[BubbleColors.Count];
    private int _pushesLeft;

    public MakerLine(LevelData level, IReadOnlyList<PlannedContainer> planned, DispenserRecipe recipe, SeededRandom rng)
    {
        _planned = planned.ToDictionary(p => p.Container, ReferenceEqualityComparer.Instance as IEqualityComparer<ContainerData>);
        _supply = new ColourSupply(planned.Select(p => (p.Container.containerColor, p.Foreign)));
        _recipe = recipe;
        _rng = rng;
        _pushesLeft = Math.Min(recipe.pushesInSolution, recipe.pushes);
        _core = new GameCore(level);
    }

    /// <summary>Plays to the end; the moves (container ids and <see cref="DispenserLevelMaker.PushMove"/>) of a win, or null.</summary>
    public IReadOnlyList<string>? Play()
    {
        while (true)
        {
            CollectAll();
            if (_core.State == GameCore.GameOverState.Win) return _moves;
            if (_core.State == GameCore.GameOverState.Lose) return null;
            if (PickPlay() is { } next)
            {
                Colour(next);
                _core.OnHeadPlayed(next.id, out _);
                _moves.Add(next.id!);
            }
            else if (_pushesLeft > 0 && _core.ApplyForcePush(out _, out _))
            {
                _pushesLeft--;
                _moves.Add(DispenserLevelMaker.PushMove);
            }
            else
            {
                return null;
            }
        }
    }

    private IReadOnlyList<ContainerData?> Row => _core.GetDispensersSnapshot();

    private void CollectAll()
    {
        int lastColour = -1;
        while (_core.State == GameCore.GameOverState.None && _core.HasImmediateCollectOpportunity())
        {
            if (HeadRotation.PickNextHeadPerColor(Row, ref lastColour) is not { } head) return;
            _core.TryGetNextCollectForHead(head);
        }
    }

    /// <summary>The highest aquarium the line's plays predicted (the aquarium before a play plus its ejects).</summary>
    public int PeakPredicted { get; private set; }

    /// <summary>
    /// The line plays carefully: the container that ejects the fewest bubbles, a random one of those on a tie,
    /// and never one that would leave the row with nothing to play and nothing able to complete.
    /// </summary>
    private ContainerData? PickPlay()
    {
        _candidates.Clear();
        int fewest = int.MaxValue;
        foreach (ContainerData? container in Row)
        {
            if (container is not { wasPlayed: false } || Jams(_planned[container])) continue;
            int foreign = _planned[container].Foreign;
            if (foreign > fewest) continue;
            if (foreign < fewest) _candidates.Clear();
            fewest = foreign;
            _candidates.Add(container);
        }
        if (_candidates.Count == 0) return null;
        ContainerData pick = _candidates[_rng.Next(_candidates.Count)];
        PeakPredicted = Math.Max(PeakPredicted, _core.GetAquariumSnapshot().Count + fewest);
        return pick;
    }

    /// <summary>True when playing this container leaves nothing to play and nothing that can complete.</summary>
    private bool Jams(PlannedContainer playing)
    {
        if (!Closes(playing.Container)) return false;
        CountAquarium();
        return _aquarium[(int)playing.Container.containerColor] < playing.Foreign && SteerTarget(playing).Count == 0;
    }

    private void Colour(ContainerData container)
    {
        PlannedContainer planned = _planned[container];
        BubbleColor own = container.containerColor;
        CountAquarium();
        CountGaps(container);
        (BubbleColor Colour, int Count) steer = Closes(container) ? SteerTarget(planned) : default;

        var colours = new List<BubbleColor>(container.capacity);
        for (int i = 0; i < planned.Own; i++) colours.Add(own);
        for (int i = 0; i < planned.Foreign; i++)
        {
            BubbleColor colour;
            if (_supply.Forced(own) is { } forced) colour = forced;
            else if (steer.Count > 0 && _supply.CanTake(own, steer.Colour)) colour = steer.Colour;
            else if (_rng.Sample() < _recipe.focus && DrawGap(own) is { } wanted) colour = wanted;
            else colour = _supply.Draw(own, _rng);

            if (colour == steer.Colour && steer.Count > 0) steer.Count--;
            _supply.Take(own, colour);
            _gaps[(int)colour]--;
            colours.Add(colour);
        }
        SeededRandom.Shuffle(colours, _rng);
        for (int i = 0; i < colours.Count; i++) planned.Bubbles[i].color = colours[i];
    }

    private void CountAquarium()
    {
        Array.Clear(_aquarium);
        foreach (string id in _core.GetAquariumSnapshot())
            if (_core.FindBubbleById(id) is { } bubble) _aquarium[(int)bubble.color]++;
    }

    /// <summary>What the other containers of the row still need of each colour, beyond what the aquarium holds.</summary>
    private void CountGaps(ContainerData playing)
    {
        Array.Clear(_gaps);
        foreach (ContainerData? container in Row)
        {
            if (container is null || ReferenceEquals(container, playing)) continue;
            _gaps[(int)container.containerColor] += container.wasPlayed
                ? Math.Max(0, container.capacity - container.initialBubbles.Count)
                : _planned[container].Foreign;
        }
        for (int c = 0; c < BubbleColors.Count; c++) _gaps[c] -= _aquarium[c];
    }

    /// <summary>True when the row holds no other container left to play once this one is played.</summary>
    private bool Closes(ContainerData playing)
    {
        foreach (ContainerData? container in Row)
            if (container is { wasPlayed: false } && !ReferenceEquals(container, playing)) return false;
        return true;
    }

    /// <summary>
    /// With nothing else left to play, this play must let some container complete, or the row jams: unless the
    /// aquarium already holds all the played container needs, its ejects go first to the waiting container of
    /// another colour that needs the fewest bubbles, when it can take them all.
    /// </summary>
    private (BubbleColor Colour, int Count) SteerTarget(PlannedContainer playing)
    {
        if (_aquarium[(int)playing.Container.containerColor] >= playing.Foreign) return default;
        ContainerData? target = null;
        int fewest = int.MaxValue;
        BubbleColor own = playing.Container.containerColor;
        foreach (ContainerData? container in Row)
        {
            if (container is not { wasPlayed: true } || container.containerColor == own) continue;
            int need = container.capacity - container.initialBubbles.Count - _aquarium[(int)container.containerColor];
            if (need > 0 && need < fewest) (target, fewest) = (container, need);
        }
        return target is not null && fewest <= playing.Foreign ? (target.containerColor, fewest) : default;
    }

    private BubbleColor? DrawGap(BubbleColor own)
    {
        int total = 0;
        for (int c = 0; c < BubbleColors.Count; c++)
            if (_gaps[c] > 0 && _supply.CanTake(own, (BubbleColor)c)) total += _gaps[c];
        if (total == 0) return null;
        int pick = _rng.Next(total);
        for (int c = 0; c < BubbleColors.Count; c++)
        {
            if (_gaps[c] <= 0 || !_supply.CanTake(own, (BubbleColor)c)) continue;
            if (pick < _gaps[c]) return (BubbleColor)c;
            pick -= _gaps[c];
        }
        return null;
    }
}
