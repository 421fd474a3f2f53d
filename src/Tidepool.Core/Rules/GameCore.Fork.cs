using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

public sealed partial class GameCore
{
    /// <summary>
    /// An independent engine on a deep copy of this one's level and state (row, queue, aquarium, registry, end state),
    /// so a search can try a move on the copy and keep this position. Listeners of the aquarium count are not copied.
    /// </summary>
    public GameCore Fork() => new(this);

    private GameCore(GameCore source)
        : base(source)
    {
        _allBubbles = new Dictionary<string, BubbleData>(source._allBubbles.Count, StringComparer.Ordinal);
        // Aquarium and resolved bubbles belong to no container: the registry's walk copies them.
        foreach ((string id, BubbleData bubble) in source._allBubbles) _allBubbles.Add(id, LevelCopier.Copy(bubble));
        Level = LevelCopier.Copy(source.Level, bubble => source.FindBubbleById(bubble.id) == bubble ? _allBubbles[bubble.id!] : LevelCopier.Copy(bubble));
        _main = Level.queues[0];
        _aquariumView = _aquarium.AsReadOnly();
        _aquarium.AddRange(source._aquarium);
    }
}
