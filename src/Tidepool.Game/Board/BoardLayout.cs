namespace Tidepool.Game.Board;

/// <summary>How the board lays a level out.</summary>
public enum BoardLayout
{
    /// <summary>The main queue along the top path and the dispenser row below the aquarium (the dispenser mode).</summary>
    MainQueueOnPath,

    /// <summary>Every queue in a column of its own, its head on top (the parking mode, where every head is played).</summary>
    QueueColumns,
}
