namespace Tidepool.Game.Analytics;

/// <summary>
/// What the game tells the publisher's analytics: when it has initialised, and the start and end of every level
/// attempt. Level numbers are the unwrapped level indices, counted from 0.
/// </summary>
public interface IAnalytics
{
    /// <summary>Raised once, on the main thread, when initialisation has finished; the two flags carry nothing the game reads.</summary>
    event Action<bool, bool>? Initialised;

    bool IsInitialised { get; }

    void ReportGameStart(int levelNumber);

    void ReportGameEnd(bool completed, int score, int levelNumber);
}
