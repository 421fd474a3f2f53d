/*
 * Checks that LevelIds.NameMissing builds absent ids from queue, container and bubble positions
 * and keeps the ids already given.
 */
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Design.Generator;

public class LevelIdsTests
{
    [Fact]
    public void Missing_ids_are_made_up_around_the_ones_given()
    {
        LevelData level = SkeletonCorpus.Skeleton(queues: 1, depth: 2, capacity: 1, colors: 2);
        level.queues[0].id = null;
        level.queues[0].containers[1].id = "Q0_C0";
        level.queues[0].containers[0].initialBubbles.Add(new BubbleData());

        LevelIds.NameMissing(level);

        Assert.Equal("Q0", level.queues[0].id);
        // The second container already owns Q0_C0, so the first takes the suffix _2.
        Assert.Equal(["Q0_C0_2", "Q0_C0"], level.queues[0].containers.Select(c => c.id));
        Assert.Equal("Q0_C0_2_B0", level.queues[0].containers[0].initialBubbles[0].id);
    }
}
