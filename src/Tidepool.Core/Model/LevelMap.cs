namespace Tidepool.Core.Model;

/// <summary>How a level stands for the player.</summary>
public enum LevelState
{
    Won,
    /// <summary>The furthest level reached: the next one to win.</summary>
    Current,
    Locked,
}

/// <summary>Which levels the level map shows and which of them can be played: every level up to the furthest reached.</summary>
public static class LevelMap
{
    public static LevelState StateOf(int index, int lastLevelWon) =>
        index <= lastLevelWon ? LevelState.Won : index == lastLevelWon + 1 ? LevelState.Current : LevelState.Locked;

    /// <summary>
    /// The catalogue's levels, and past its end as many as the player has reached (the last levels repeat there,
    /// under numbers that keep growing).
    /// </summary>
    public static int LevelsShown(int levelCount, int lastLevelWon) => Math.Max(levelCount, lastLevelWon + 2);
}
