using System.Numerics;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

/// <summary>
/// What the flows of both modes hold alike: the catalogue and the board they drive, the level index, the collect
/// loops and pending exits the board is busy with, and the move stamp a hint checks. A mode's flow adds its rules
/// engine, its start-up, its collect policy and its end.
/// </summary>
public abstract class ModeFlow : Behaviour, ILevelFlow
{
    public ModelManager? modelManager;
    public LevelVisualizer? visualizer;
    /// <summary>Throws the ejected bubbles into the water; the scene's own.</summary>
    public BubbleEmitter? emitter;

    /// <summary>Index of the level, unwrapped: past the catalogue's end it keeps counting; −1 starts after the last level won.</summary>
    public int currentLevelIndex;

    private protected readonly RoutineSet _collectLoops = new();
    /// <summary>Exits of completed containers waiting out the pause; they outlive the attempt's end, not a reset.</summary>
    private protected readonly RoutineSet _pendingExits = new();

    /// <summary>True while a container a collect completed waits out the pause before it leaves.</summary>
    public bool HasPendingExits => _pendingExits.AnyRunning;

    /// <summary>True while some collect loop is still running.</summary>
    public bool IsCollecting => _collectLoops.AnyRunning;

    /// <summary>Bumped by every move and every new attempt, so an answer worked out for an older position is dropped.</summary>
    public int MoveStamp { get; private protected set; }

    /// <summary>True once the first level has started, so a level file's edits have a level to replay.</summary>
    public bool HasStartedLevels { get; private protected set; }

    /// <summary>Where a container on the board stands, or null when it has no live view.</summary>
    public Vector3? GetContainerWorldPosition(string containerID) =>
        visualizer is not null && visualizer.containerViews.TryGetValue(containerID, out ContainerView? view) && view.IsAlive
            ? view.Transform.Position
            : null;

    int ILevelFlow.CurrentLevel => currentLevelIndex;

    public int LevelCount => modelManager?.LevelCount ?? 0;

    public int LastLevelWon => modelManager?.GetLastPlayedLevel() ?? -1;

    public abstract void PlayLevel(int index);
}
