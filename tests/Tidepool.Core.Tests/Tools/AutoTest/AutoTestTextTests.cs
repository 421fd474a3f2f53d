/*
 * Pins the small text helpers that trace lines are built from: shortened ids and comma-separated
 * colour numbers. The colour helper is called both with ids to look up in a map and with the
 * bubbles themselves.
 */
using Tidepool.Core.Model;
using Tidepool.Core.Tools.AutoTest;

namespace Tidepool.Core.Tests.Tools.AutoTest;

public class AutoTestTextTests
{
    [Theory]
    [InlineData(null, "?")]
    [InlineData("", "?")]
    [InlineData("Q0_C12", "Q0_C12")]
    [InlineData("Q0_C123", "Q0_…123")]
    [InlineData("container-long", "con…ong")]
    public void Short_ids_keep_up_to_six_characters_and_elide_the_middle_of_longer_ones(string? id, string expected)
    {
        // "Q0_C123" has seven characters, so its first three and last three are kept around the
        // ellipsis; six-character "Q0_C12" passes unchanged.
        Assert.Equal(expected, AutoTestText.ShortId(id));
    }

    [Fact]
    public void Colours_print_as_integers_and_unknown_ids_as_question_marks()
    {
        var map = new Dictionary<string, BubbleData>
        {
            ["a"] = new() { color = BubbleColor.Black },
            ["b"] = new() { color = BubbleColor.Red },
        };

        // The output follows the order of the ids: Black is 9, "x" is not in the map, Red is 0.
        Assert.Equal("9,?,0", AutoTestText.ColorsOf(["a", "x", "b"], map));
        Assert.Equal("", AutoTestText.ColorsOf([], map));
        Assert.Equal("9,0", AutoTestText.ColorsOf(map.Values.ToList()));
        Assert.Equal("", AutoTestText.ColorsOf((IReadOnlyList<BubbleData>?)null));
    }
}
