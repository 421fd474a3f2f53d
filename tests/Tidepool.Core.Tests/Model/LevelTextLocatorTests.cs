/*
 * Checks how a record path such as dispensers[1] becomes a line and position in the level text,
 * both counted from 1.
 */
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Model;

public class LevelTextLocatorTests
{
    // Field names in any case and comments, as the level reader accepts them.
    private const string Text = """
        {
          // the main queue
          "Queues": [ { "containers": [
            { "id": "C0" },
            { "id": "C1", "initialBubbles": [ { "id": "b0" }, { "id": "b1" } ] } ] } ],
          "dispensers": [ null, { "id": "D1" } ]
        }
        """;

    [Theory]
    [InlineData("queues[0].containers[1]", 5, 5)]
    [InlineData("queues[0].containers[1].initialBubbles[1]", 5, 55)]
    [InlineData("dispensers[1]", 6, 25)]
    [InlineData("queues[0].containers[7]", 3, 31)]
    [InlineData("", 1, 1)]
    public void A_path_is_found_where_its_record_starts_or_at_the_deepest_part_the_text_holds(string path, long line, long position)
    {
        Assert.Equal((line, position), LevelTextLocator.Locate(Text, path));
    }

    [Fact]
    public void A_text_that_is_not_json_points_at_its_start()
    {
        Assert.Equal((1L, 1L), LevelTextLocator.Locate("{ \"queues\": [ oops", "queues[0]"));
    }
}
