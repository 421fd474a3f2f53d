namespace Tidepool.Game.Flow;

/// <summary>What the menus ask of a mode's flow: where the player stands, and playing a level of their choice.</summary>
public interface ILevelFlow
{
    /// <summary>The level being played, unwrapped.</summary>
    int CurrentLevel { get; }

    /// <summary>Levels in the catalogue.</summary>
    int LevelCount { get; }

    /// <summary>The furthest level won, −1 before the first win.</summary>
    int LastLevelWon { get; }

    /// <summary>Leaves whatever is on screen (board, end screen, splash) and starts level <paramref name="index"/>.</summary>
    void PlayLevel(int index);
}
