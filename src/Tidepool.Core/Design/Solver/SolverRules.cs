namespace Tidepool.Core.Design.Solver;

/// <summary>How the collects between two moves are made.</summary>
public enum CollectPolicy
{
    /// <summary>As the game's own collect loop makes them: the colour rotation, or the parking flow's focus fire.</summary>
    Game,
    /// <summary>As the auto tester of the mode makes them, so a verdict can be set beside the tester's win rate.</summary>
    AutoTest,
}
