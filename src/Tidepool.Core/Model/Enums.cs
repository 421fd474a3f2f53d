namespace Tidepool.Core.Model;

public enum BubbleColor
{
    Red = 0,
    Blue = 1,
    Yellow = 2,
    Purple = 3,
    Green = 4,
    Pink = 5,
    Orange = 6,
    Cyan = 7,
    White = 8,
    Black = 9,
}

public enum BubbleState
{
    InContainer = 0,
    InAquarium = 1,
    OnSpline = 2,
    Parked = 3,
    Resolved = 4,
}

public enum BubbleSourceType
{
    Aquarium = 0,
    Parked = 1,
    Container = 2,
}

public static class BubbleColors
{
    /// <summary>Number of colours; tables indexed by colour have this many entries.</summary>
    public const int Count = 10;

    /// <summary>Whether the value is one of the colours (a level file may carry any number).</summary>
    public static bool IsKnown(BubbleColor colour) => (uint)colour < Count;
}
