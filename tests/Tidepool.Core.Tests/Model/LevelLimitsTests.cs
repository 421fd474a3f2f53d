/*
 * Checks the size limits of a level through LevelValidator.Check. Each row of Sizes takes a level
 * that is valid to begin with, changes one thing in it, and names the exact problem expected, or
 * null where the change must be accepted. Limits are tried from both sides, so moving one by a
 * single step breaks a row.
 */
using Tidepool.Core.Model;
using Tidepool.Tests.Shared;

namespace Tidepool.Core.Tests.Model;

/// <summary>The limits that the board shows at their largest: accepted at the limit, refused one past it, with the reason.</summary>
public class LevelLimitsTests
{
    /// <summary>
    /// Accepted rows use the LevelLimits constants, while refused rows spell the numbers out in the
    /// message. A changed constant therefore fails here until the text is changed with it. The
    /// int.MaxValue and int.MinValue rows cover the far ends of the range.
    /// </summary>
    public static TheoryData<string, Action<LevelData>, string?> Sizes => new()
    {
        { "the most slots", l => l.dispenserSlots = LevelLimits.MaxDispenserSlots, null },
        { "a slot too many", l => l.dispenserSlots = 9, "dispenserSlots is 9, more than the 8 slots a dispenser row may have" },
        { "the most queues", l => AddQueues(l, LevelLimits.MaxQueues - 1), null },
        { "a queue too many", l => AddQueues(l, LevelLimits.MaxQueues), "the level has 9 queues, more than the 8 the board can show side by side" },
        { "the largest capacity", l => l.queues[0].containers[0].capacity = LevelLimits.MaxCapacity, null },
        { "capacity past it", l => l.queues[0].containers[0].capacity = 7, "container A has capacity 7, more than a container can show (6)" },
        { "in the dispenser row too", l => l.dispensers.Add(new ContainerData { id = "D", capacity = 9 }), "container D has capacity 9, more than a container can show (6)" },
        { "the most pushes", l => l.numForcePush = LevelLimits.MaxForcePushes, null },
        { "a push too many", l => l.numForcePush = 100, "numForcePush is 100, not 0 to 99, the pushes a level may give" },
        { "pushes at the top", l => l.numForcePush = int.MaxValue, "numForcePush is 2147483647, not 0 to 99, the pushes a level may give" },
        { "negative pushes", l => l.numForcePush = -1, "numForcePush is -1, not 0 to 99, the pushes a level may give" },
        { "the lowest limit", l => l.parkingLoseThreshold = 0, null },
        { "the highest limit", l => l.parkingLoseThreshold = LevelLimits.MaxLoseThreshold, null },
        { "a limit at the bottom", l => l.parkingLoseThreshold = int.MinValue, "parkingLoseThreshold is -2147483648, not 0 to 2000: below 0 every attempt loses at once, and more bubbles than a level holds can never stand there" },
        { "a limit past the bubbles", l => l.parkingLoseThreshold = 2001, "parkingLoseThreshold is 2001, not 0 to 2000: below 0 every attempt loses at once, and more bubbles than a level holds can never stand there" },
        { "no dispenser slot", l => l.dispenserSlots = 0, "dispenserSlots is 0, so the dispenser row has no slot to play from" },
    };

    /// <summary>
    /// The queues join the one the level already has: adding 7 gives the 8 allowed, adding 8 gives
    /// 9. They go in at the end and hold no containers, so the main queue stays the playable one.
    /// </summary>
    private static void AddQueues(LevelData level, int count) =>
        level.queues.AddRange(Enumerable.Range(1, count).Select(q => new QueueData { id = $"Q{q}" }));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_level_is_refused_past_what_the_board_shows(string what, Action<LevelData> change, string? problem)
    {
        LevelData level = HostileLevelFiles.Good(what);
        change(level);

        IReadOnlyList<string> problems = LevelValidator.Check(level);

        // Assert.Single also requires that one broken limit yields exactly one problem, with no
        // follow-on complaints.
        if (problem is null) Assert.Empty(problems);
        else Assert.Equal(problem, Assert.Single(problems));
    }
}
