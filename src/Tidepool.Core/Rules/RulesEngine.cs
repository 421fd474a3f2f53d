using System.Diagnostics.CodeAnalysis;
using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// What the rules of both modes have in common: the end state and its reason, the level copy played in place and
/// the moves every caller (flows, testers, solver) makes the same way. A mode's engine adds its own moves.
/// </summary>
public abstract class RulesEngine
{
    public enum GameOverState
    {
        None = 0,
        Win = 1,
        Lose = 2,
    }

    private protected RulesEngine()
    {
    }

    /// <summary>A fork's end state is its source's.</summary>
    private protected RulesEngine(RulesEngine source)
    {
        State = source.State;
        GameOverReason = source.GameOverReason;
    }

    public GameOverState State { get; private set; }

    /// <summary>Why the attempt ended; null while <see cref="State"/> is <see cref="GameOverState.None"/>.</summary>
    public string? GameOverReason { get; private set; }

    /// <summary>The level copy this engine plays, changed in place by every move; set once, by the mode's constructor.</summary>
    public LevelData Level { get; private protected init; } = null!;

    /// <summary>The aquarium, oldest first; a live view.</summary>
    public abstract IReadOnlyList<string> GetAquariumSnapshot();

    public abstract bool CanPlayContainer(string? containerId, out string? reason);

    /// <summary>Plays a container: false, with no plan, when it cannot be played now.</summary>
    public abstract bool OnHeadPlayed(string? containerId, [NotNullWhen(true)] out ResolvedData? plan);

    /// <summary>Moves one aquarium bubble into the head with this id; none when nothing fits.</summary>
    public abstract CollectBatch? TryGetNextCollectForHead(string? headId);

    public abstract BubbleData? FindBubbleById(string? bubbleId);

    private protected void End(GameOverState state, string reason)
    {
        State = state;
        GameOverReason = reason;
    }

    private protected static bool IsFull(ContainerData container) => container.initialBubbles.Count >= container.capacity;
}
