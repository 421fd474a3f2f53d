namespace Tidepool.Game.Flow;

/// <summary>What a flow offers to whoever reads its levels again under it (the level file's follower).</summary>
public interface IReloadableFlow
{
    /// <summary>Start-up is over and a level has been asked for; before that the flow starts one of its own.</summary>
    bool HasStartedLevels { get; }

    /// <summary>Closes any end screen and plays the current level again from a fresh copy.</summary>
    void PlayLevelAgain();

    /// <summary>Closes any end screen and removes the board, leaving nothing to play.</summary>
    void ClearLevel();
}
