namespace Tidepool.Core.Model;

/// <summary>
/// The largest level that any reader accepts. Each limit is several times what the shipped levels use and far
/// below what would exhaust a reader's memory or the game's frame (figures in docs/performance.md).
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest shipped level file is 26 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>
    /// Shipped levels use up to 5. The rules keep one entry a slot, and the board one head: a row of 8 already
    /// overlaps on a 9:16 screen, with force pushes (spread over the width) or without (5 fit at fixed spacing).
    /// </summary>
    public const int MaxDispenserSlots = 8;

    /// <summary>Shipped levels use up to 6; the rules, the auto testers and the generators keep or plan every slot.</summary>
    public const int MaxCapacity = 24;

    /// <summary>Shipped levels use up to 5.</summary>
    public const int MaxQueues = 16;

    /// <summary>In all queues and the dispenser row together; shipped levels use up to 40.</summary>
    public const int MaxContainers = 200;

    /// <summary>In all containers together; shipped levels use up to 240. Every bubble is a view in the game.</summary>
    public const int MaxBubbles = 2000;

    /// <summary>Shipped ids are up to 9 characters.</summary>
    public const int MaxIdLength = 64;
}
