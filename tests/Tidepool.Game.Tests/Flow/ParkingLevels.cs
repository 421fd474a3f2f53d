using Tidepool.Core.Model;
using Tidepool.Tests.Shared;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// Parking levels for the flows' tests, in the letters of <see cref="LetterLevels"/>: "A:R/2=RB B:B/1= | C:G/1=G" is
/// a red A of 2 slots holding a red and a blue bubble with an empty blue B behind it, and a green C in a second queue.
/// Bubble ids are "A_b0", "A_b1", ... as <see cref="FlowLevels.Container"/> gives them.
/// </summary>
internal static class ParkingLevels
{
    public static LevelData Parse(string text, int threshold = 3, string id = "parking")
    {
        LevelData level = LetterLevels.Parking(text, threshold, FlowLevels.BubbleIds);
        level.id = id;
        return level;
    }
}
