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
        _registryPlaceById = source._registryPlaceById;
        _registry = new BubbleData[source._registry.Length];
        // Aquarium and resolved bubbles belong to no container: the registry's walk copies them.
        for (int i = 0; i < _registry.Length; i++) _registry[i] = LevelCopier.Copy(source._registry[i]);
        Level = LevelCopier.Copy(source.Level, bubble => RegistryPlace(source, bubble) is { } place ? _registry[place] : LevelCopier.Copy(bubble));
        _main = Level.queues[0];
        ReadOnlySpan<BubbleData?> aquarium = source._aquarium.Bubbles;
        for (int i = 0; i < aquarium.Length; i++)
            _aquarium.AddUnique(source._aquarium.IdAt(i), aquarium[i] is { } bubble && RegistryPlace(source, bubble) is { } place ? _registry[place] : null);
    }

    /// <summary>The bubble's place in the registry of <paramref name="source"/>; null for one the registry does not hold.</summary>
    private int? RegistryPlace(GameCore source, BubbleData bubble) =>
        !string.IsNullOrEmpty(bubble.id) && _registryPlaceById.TryGetValue(bubble.id, out int place) && ReferenceEquals(source._registry[place], bubble) ? place : null;
}
