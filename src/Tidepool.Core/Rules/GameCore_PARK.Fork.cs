using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

public sealed partial class GameCore_PARK
{
    /// <summary>
    /// An independent engine on a deep copy of this one's level and state (queues, aquarium, parking row, every bubble
    /// and the end state), so a search can try a move on the copy and keep this position. The copy logs nothing.
    /// </summary>
    public GameCore_PARK Fork() => new(this);

    private GameCore_PARK(GameCore_PARK source)
        : base(source)
    {
        _log = Log.None;
        _placeById = source._placeById;
        // Resolved, aquarium and parked bubbles belong to no queue: the walk over every bubble copies them.
        _allBubbles.Capacity = source._allBubbles.Count;
        foreach (BubbleData bubble in source._allBubbles) _allBubbles.Add(LevelCopier.Copy(bubble));
        Level = LevelCopier.Copy(source.Level, bubble => CopyOf(source, bubble));
        CopyIds(source, source._aquarium, _aquarium);
        CopyIds(source, source._parked, _parked);
        _gameOverLogged = source._gameOverLogged;
    }

    /// <summary>
    /// This fork's copy of a bubble of <paramref name="source"/>: looked up by id, or (for a bubble without an id, or
    /// one whose id an earlier bubble took) found by its place among every bubble. A bubble the rules never took in
    /// (one of a container listed under the level's dispensers, which this mode does not play) gets a copy of its own.
    /// </summary>
    private BubbleData CopyOf(GameCore_PARK source, BubbleData bubble)
    {
        if (bubble.id is not null && _placeById.TryGetValue(bubble.id, out int place) && ReferenceEquals(source._allBubbles[place], bubble)) return _allBubbles[place];
        int index = source._allBubbles.IndexOf(bubble);
        return index >= 0 ? _allBubbles[index] : LevelCopier.Copy(bubble);
    }

    private void CopyIds(GameCore_PARK source, BubbleIdList from, BubbleIdList to)
    {
        ReadOnlySpan<BubbleData?> bubbles = from.Bubbles;
        for (int i = 0; i < from.Count; i++)
            to.AddUnique(from.IdAt(i), bubbles[i] is { } bubble ? CopyOf(source, bubble) : null);
    }
}
