using System.Collections.ObjectModel;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// The rules of the dispenser mode on one attempt's level copy, which it changes in place. The flow and the
/// board hold the very same records, so every change is visible to them without copying. Built anew for every
/// attempt; never reset. Refused moves are reported by results, never raised.
/// </summary>
public sealed partial class GameCore : RulesEngine
{
    /// <summary>The queue id a container carries while it stands in the dispenser row.</summary>
    public const string DispensersQueueId = "Dispensers";

    private const string MainQueueId = "Q0";

    private readonly QueueData _main;
    // The aquarium's ids, each with the registry's bubble of that id.
    private readonly BubbleIdList _aquarium = new();
    private List<ContainerData?>? _rowViewOf;
    private ReadOnlyCollection<ContainerData?>? _rowView;
    // The bubble registry: every bubble of the main queue and the row at setup, by id; a repeated id keeps its
    // first bubble. Entries are never removed, so the places by id are shared with every fork, which copies only
    // the bubbles.
    private readonly Dictionary<string, int> _registryPlaceById;
    private readonly BubbleData[] _registry;

    /// <summary>The aquarium count after every change of the aquarium; listeners run inside the move.</summary>
    public event Action<int>? OnAquariumCountChanged;

    public GameCore(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        Level = level;

        if (level.queues is null || level.queues.Count == 0)
            level.queues = [new QueueData { id = MainQueueId, name = "Main" }];
        _main = level.queues[0];
        if (string.IsNullOrEmpty(_main.id)) _main.id = MainQueueId;

        level.dispensers ??= new List<ContainerData?>();
        level.dispensers.Clear();
        int slots = SlotCount;
        for (int i = 0; i < slots && _main.containers.Count > 0; i++)
            level.dispensers.Insert(0, TakeMainQueueHead());

        _registryPlaceById = new Dictionary<string, int>(CountBubbles(), StringComparer.Ordinal);
        var registry = new List<BubbleData>(_registryPlaceById.Capacity);
        foreach (ContainerData container in _main.containers) Register(container, registry);
        foreach (ContainerData? dispenser in level.dispensers) Register(dispenser!, registry);
        _registry = [.. registry];
    }

    public int PushesLeft => Math.Max(0, Level.numForcePush);

    public void FireAquariumCountChanged() => OnAquariumCountChanged?.Invoke(_aquarium.Count);

    /// <summary>A live read-only view of the aquarium, oldest bubble id first.</summary>
    public override IReadOnlyList<string> GetAquariumSnapshot() => _aquarium.Ids;

    /// <summary>A live read-only view of the dispenser row; empty slots are null elements.</summary>
    public IReadOnlyList<ContainerData?> GetDispensersSnapshot()
    {
        // One view while the row is the same list: the collect loops ask for it on every pass.
        if (_rowView is null || !ReferenceEquals(_rowViewOf, Level.dispensers))
        {
            _rowViewOf = Level.dispensers;
            _rowView = Level.dispensers.AsReadOnly();
        }
        return _rowView;
    }

    public IReadOnlyList<ContainerData?> GetDispensersSnapshotWithNulls() => GetDispensersSnapshot();

    /// <summary>Pads the row with empty slots, or cuts it, to the level's slot count.</summary>
    public void EnsureDispenserSlots()
    {
        Level.dispensers ??= new List<ContainerData?>();
        List<ContainerData?> row = Level.dispensers;
        int slots = SlotCount;
        while (row.Count < slots) row.Add(null);
        if (row.Count > slots) row.RemoveRange(slots, row.Count - slots);
    }

    /// <summary>The container with this id in the lowest slot; null for an empty id or when no slot holds it.</summary>
    public ContainerData? FindDispenserById(string? id)
    {
        if (string.IsNullOrEmpty(id)) return null;
        foreach (ContainerData? dispenser in Level.dispensers)
            if (dispenser is not null && string.Equals(dispenser.id, id, StringComparison.Ordinal)) return dispenser;
        return null;
    }

    /// <summary>The first bubble registered at setup under this id; null for an empty id or when none has it.</summary>
    public override BubbleData? FindBubbleById(string? bubbleId) =>
        !string.IsNullOrEmpty(bubbleId) && _registryPlaceById.TryGetValue(bubbleId, out int place) ? _registry[place] : null;

    // A slot count below 2 (0 and negative values too) means one slot.
    private int SlotCount => Math.Max(1, Level.dispenserSlots);

    private ContainerData TakeMainQueueHead()
    {
        ContainerData head = _main.containers[0];
        _main.containers.RemoveAt(0);
        head.queueId = DispensersQueueId;
        return head;
    }

    private int CountBubbles()
    {
        int count = 0;
        foreach (ContainerData container in _main.containers) count += container.initialBubbles.Count;
        foreach (ContainerData? dispenser in Level.dispensers) count += dispenser!.initialBubbles.Count;
        return count;
    }

    private void Register(ContainerData container, List<BubbleData> registry)
    {
        foreach (BubbleData bubble in container.initialBubbles)
            if (!string.IsNullOrEmpty(bubble.id) && _registryPlaceById.TryAdd(bubble.id, registry.Count)) registry.Add(bubble);
    }

    /// <summary>Aquarium bubbles per colour; ids that name no registered bubble are not counted.</summary>
    private void CountAquariumColours(Span<int> counts)
    {
        counts.Clear();
        foreach (BubbleData? bubble in _aquarium.Bubbles)
            if (bubble is not null) counts[(int)bubble.color]++;
    }
}
