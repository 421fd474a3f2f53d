/*
 * Checks how HeadRotation picks the next head to fill from a row of heads. The last colour is
 * passed by reference: the call moves on from it to the next colour with a played head that has
 * room, picks the fullest such head, and writes the new colour back. Row turns a short text into
 * the heads, and null marks an empty slot.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Rules;
using static Tidepool.Core.Tests.TestLevels;

namespace Tidepool.Core.Tests.Rules;

public class HeadRotationTests
{
    /// <summary>A row from "id:colour letter:fill/capacity" entries, every one played; "_" is an empty slot, a trailing "u" unplayed.</summary>
    private static List<ContainerData?> Row(string row) =>
        row.Split(' ').Select(entry =>
        {
            if (entry == "_") return null;
            string[] parts = entry.Split(':');
            string[] fill = parts[2].TrimEnd('u').Split('/');
            BubbleColor color = ColorOf(parts[1][0]);
            return Container(parts[0], color, int.Parse(fill[1]), new string(parts[1][0], int.Parse(fill[0])), played: !parts[2].EndsWith('u'));
        }).ToList();

    /// <summary>
    /// After 6 the turn wraps round to 1. A last colour that isn't waiting, such as -1 or 2, starts
    /// again at the first. Equal fills go to the earlier head.
    /// </summary>
    [Theory]
    [InlineData("a:B:1/3 b:G:1/3 c:O:1/3", -1, "a", 1)]
    [InlineData("a:B:1/3 b:G:1/3 c:O:1/3", 1, "b", 4)]
    [InlineData("a:B:1/3 b:G:1/3 c:O:1/3", 4, "c", 6)]
    [InlineData("a:B:1/3 b:G:1/3 c:O:1/3", 6, "a", 1)]
    [InlineData("a:B:1/3 b:G:1/3 c:O:1/3", 2, "a", 1)]
    [InlineData("a:B:2/6 b:B:4/6 c:R:5/6", 0, "b", 1)]
    [InlineData("a:B:3/6 b:B:3/6", -1, "a", 1)]
    [InlineData("a:R:3/6 _ b:B:5/6", -1, "a", 0)]
    [InlineData("a:R:6/6 b:B:1/6u c:G:2/6", -1, "c", 4)]
    public void The_next_waiting_colour_after_the_last_is_served_by_its_fullest_head(string row, int lastColor, string head, int colorAfter)
    {
        int last = lastColor;
        Assert.Equal(head, HeadRotation.PickNextHeadPerColor(Row(row), ref last));
        Assert.Equal(colorAfter, last);
    }

    /// <summary>
    /// A full or unplayed head, an empty slot and a head of capacity 0 all count as having no room.
    /// </summary>
    [Theory]
    [InlineData("a:R:6/6 b:B:1/6u")]
    [InlineData("_ _")]
    [InlineData("a:R:0/0")]
    public void Nothing_is_served_when_no_played_head_has_room(string row)
    {
        int last = 3;
        Assert.Null(HeadRotation.PickNextHeadPerColor(Row(row), ref last));
        // The turn is kept when nobody is served; an empty row gives null as well.
        Assert.Equal(3, last);
        Assert.Null(HeadRotation.PickNextHeadPerColor([], ref last));
    }
}
