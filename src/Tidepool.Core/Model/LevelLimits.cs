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
    /// Shipped levels use up to 5, which the board shows at full size; a longer row closes up and shrinks to
    /// stay on screen, and 8 is as small as its containers stay easy to see and click.
    /// </summary>
    public const int MaxDispenserSlots = 8;

    /// <summary>
    /// Shipped levels use up to 6. A container on the board shows 6 bubbles, two abreast in three rows that fill
    /// its jar; a seventh would not fit without shrinking every bubble of every container.
    /// </summary>
    public const int MaxCapacity = 6;

    /// <summary>
    /// Shipped levels use up to 5. The parking mode shows every queue as a column, and a row of more than 5 closes
    /// up and shrinks as the dispenser row does, to the same smallest size at 8.
    /// </summary>
    public const int MaxQueues = 8;

    /// <summary>
    /// In one queue of a parking level; shipped levels use up to 5. The parking mode stands every queue as a column
    /// below the aquarium, which shrinks to end above the window's bottom, down to the size of 8 columns abreast;
    /// at that size 5 containers fit.
    /// </summary>
    public const int MaxParkingQueueContainers = 5;

    /// <summary>In all queues and the dispenser row together; shipped levels use up to 40.</summary>
    public const int MaxContainers = 200;

    /// <summary>In all containers together; shipped levels use up to 240. Every bubble is a view in the game.</summary>
    public const int MaxBubbles = 2000;

    /// <summary>
    /// Shipped levels give up to 3. The force-push button shows the pushes left in two digits, and each push is a
    /// move the solver and the auto testers weigh at every position.
    /// </summary>
    public const int MaxForcePushes = 99;

    /// <summary>
    /// The aquarium's (or the parking row's) limit; shipped levels use up to 20. No more bubbles than a level may hold
    /// can ever stand there, so a higher limit means nothing; below 0 every attempt would be lost at its first move.
    /// </summary>
    public const int MaxLoseThreshold = MaxBubbles;

    /// <summary>Shipped ids are up to 9 characters.</summary>
    public const int MaxIdLength = 64;
}
