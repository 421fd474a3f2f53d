namespace Tidepool.Core.Model;

/// <summary>The level indices at which a new feature is introduced; a level's position in it is its unlock position.</summary>
public static class UnlockSchedule
{
    public static IReadOnlyList<int> Default { get; } = [3, 6, 10, 14, 18, 23, 29, 35];

    /// <summary>The unlock position of <paramref name="levelIndex"/> in <paramref name="schedule"/>, or −1.</summary>
    public static int GetUnlock(IReadOnlyList<int> schedule, int levelIndex)
    {
        for (int i = 0; i < schedule.Count; i++)
            if (schedule[i] == levelIndex) return i;
        return -1;
    }
}
