using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

public sealed partial class GameCore_PARK
{
    /// <summary>The level copy this engine plays, changed in place by every move.</summary>
    public LevelData Level => _level;

    /// <summary>
    /// An independent engine on a deep copy of this one's level and state (queues, aquarium, parking row, every bubble
    /// and the end state), so a search can try a move on the copy and keep this position. The copy logs nothing.
    /// </summary>
    public GameCore_PARK Fork() => new(this);

    private GameCore_PARK(GameCore_PARK source)
    {
        var bubbleCopies = new Dictionary<BubbleData, BubbleData>(source._allBubbles.Count);
        _level = LevelCopier.Copy(source._level, bubbleCopies);
        _log = Log.None;
        // Resolved, aquarium and parked bubbles belong to no queue: the walk over every bubble copies them.
        foreach (BubbleData bubble in source._allBubbles)
        {
            BubbleData copy = LevelCopier.CopyOnce(bubble, bubbleCopies);
            _allBubbles.Add(copy);
            if (copy.id is not null) _bubbleById.TryAdd(copy.id, copy);
        }
        CopyIds(source._aquarium, _aquarium, bubbleCopies);
        CopyIds(source._parked, _parked, bubbleCopies);
        _gameOverLogged = source._gameOverLogged;
        _gameOverState = source._gameOverState;
        _gameOverReason = source._gameOverReason;
    }

    private static void CopyIds(BubbleIdList from, BubbleIdList to, Dictionary<BubbleData, BubbleData> bubbleCopies)
    {
        ReadOnlySpan<BubbleData?> bubbles = from.Bubbles;
        for (int i = 0; i < from.Count; i++)
            to.AddUnique(from.IdAt(i), bubbles[i] is { } bubble ? LevelCopier.CopyOnce(bubble, bubbleCopies) : null);
    }
}
