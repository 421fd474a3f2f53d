namespace Tidepool.Core.Model;

/// <summary>
/// The largest level that any reader accepts. Each limit is several times what the shipped levels use and far
/// below what would exhaust a reader's memory or the game's frame (figures in docs/performance.md).
/// </summary>
public static class LevelLimits
{
    /// <summary>The largest shipped level file is 26 KB.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Shipped levels use up to 5; the row stands along the top path and the rules keep one entry a slot.</summary>
    public const int MaxDispenserSlots = 12;

    /// <summary>Shipped levels use up to 6; a container draws every slot and the generators plan every one.</summary>
    public const int MaxCapacity = 24;

    /// <summary>Shipped levels use up to 5.</summary>
    public const int MaxQueues = 16;

    /// <summary>In all queues and the dispenser row together; shipped levels use up to 40.</summary>
    public const int MaxContainers = 200;

    /// <summary>In all containers together; shipped levels use up to 240. Every bubble is a view and a body in the game.</summary>
    public const int MaxBubbles = 2000;

    /// <summary>Shipped ids are up to 9 characters.</summary>
    public const int MaxIdLength = 64;
}
