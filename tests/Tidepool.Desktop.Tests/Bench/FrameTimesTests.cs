/*
 * Checks that FrameTimes keeps frames up to its capacity and reads percentiles from them by
 * nearest rank.
 */
using Tidepool.Desktop.Bench;

namespace Tidepool.Desktop.Tests.Bench;

public class FrameTimesTests
{
    [Fact]
    public void Percentiles_are_by_nearest_rank_over_the_frames_kept()
    {
        var times = new FrameTimes(capacity: 200);
        // Added in falling order, so the percentiles are right only if the times are sorted first.
        for (int i = 100; i >= 1; i--) times.Add(i);

        Assert.Equal(100, times.Count);
        Assert.Equal(50, times.Median);
        Assert.Equal(99, times.Percentile99);
        Assert.Equal(1, times.Percentile(0));
        Assert.Equal(100, times.Percentile(1));
    }

    [Fact]
    public void Frames_beyond_the_capacity_and_an_empty_run_do_not_fail()
    {
        var times = new FrameTimes(capacity: 2);
        Assert.Equal(0, times.Percentile99);

        times.Add(5);
        times.Add(7);
        times.Add(1000);

        // The frame of 1000 came after the store was full, so it is dropped and 7 stays the
        // highest.
        Assert.Equal(2, times.Count);
        Assert.Equal(7, times.Percentile99);
    }
}
