using System.Collections.ObjectModel;
using System.Runtime.InteropServices;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// Bubble ids in arrival order, none twice, each kept with the level's bubble of that id (null for an id that names
/// none): the rules walk these lists after every move and read the bubbles without looking their ids up.
/// </summary>
internal sealed class BubbleIdList
{
    private readonly List<string> _ids = new();
    private readonly List<BubbleData?> _bubbles = new();

    public BubbleIdList() => Ids = _ids.AsReadOnly();

    /// <summary>A live read-only view of the ids.</summary>
    public ReadOnlyCollection<string> Ids { get; }

    public int Count => _ids.Count;

    /// <summary>The bubbles in list order; valid until the list next changes.</summary>
    public ReadOnlySpan<BubbleData?> Bubbles => CollectionsMarshal.AsSpan(_bubbles);

    public string IdAt(int index) => _ids[index];

    /// <summary>Appends the id unless it is already listed.</summary>
    public void AddUnique(string id, BubbleData? bubble)
    {
        if (_ids.Contains(id)) return;
        _ids.Add(id);
        _bubbles.Add(bubble);
    }

    public void RemoveAt(int index)
    {
        _ids.RemoveAt(index);
        _bubbles.RemoveAt(index);
    }

    public void Remove(string id)
    {
        int index = _ids.IndexOf(id);
        if (index < 0) return;
        _ids.RemoveAt(index);
        _bubbles.RemoveAt(index);
    }

    public void Clear()
    {
        _ids.Clear();
        _bubbles.Clear();
    }
}
