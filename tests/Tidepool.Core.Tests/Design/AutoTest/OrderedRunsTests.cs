/*
 * Checks the helper that plays numbered runs on several threads and hands the outcomes back in
 * order. Play takes the number of runs, the parallelism, the function that plays a run and the
 * callback that receives its outcome. The tests cover the order and thread of the callback, then
 * an exception thrown on either side.
 */
using Tidepool.Core.Design.AutoTest;

namespace Tidepool.Core.Tests.Design.AutoTest;

public class OrderedRunsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void Outcomes_reach_the_caller_in_run_order_on_its_thread(int parallelism)
    {
        int caller = Environment.CurrentManagedThreadId;
        var finished = new List<int>();

        // Later runs finish first, so the order has to be restored.
        OrderedRuns<int>.Play(100, parallelism, run =>
        {
            // Run 0 spins 20,000 rounds and run 99 just 200.
            Thread.SpinWait((100 - run) * 200);
            return run;
        }, outcome =>
        {
            Assert.Equal(caller, Environment.CurrentManagedThreadId);
            finished.Add(outcome);
        });

        Assert.Equal(Enumerable.Range(0, 100), finished);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_failing_run_is_raised_after_the_runs_before_it(int parallelism)
    {
        var finished = new List<int>();

        // Assert.Throws wants the exact type, so the error must arrive unwrapped, not inside an
        // AggregateException.
        var e = Assert.Throws<InvalidOperationException>(() => OrderedRuns<int>.Play(200, parallelism,
            run => run == 37 ? throw new InvalidOperationException("run 37") : run,
            finished.Add));

        Assert.Equal("run 37", e.Message);
        // Runs after 37 may have been played by then, but their outcomes are not handed over.
        Assert.Equal(Enumerable.Range(0, 37), finished);
    }

    [Fact]
    public void A_failing_caller_stops_the_workers()
    {
        // Workers on several threads raise it, hence the Interlocked call below.
        int played = 0;

        Assert.Throws<IOException>(() => OrderedRuns<int>.Play(100_000, 4,
            run => Interlocked.Increment(ref played),
            outcome => throw new IOException("disk full")));

        // Workers stay within their window of the caller, which never got past run 0.
        Assert.InRange(played, 1, 4 * 8 + 4);
    }
}
