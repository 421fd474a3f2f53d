using System.Runtime.ExceptionServices;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// Plays independent runs, on several threads when asked, and hands every outcome to the caller on the
/// caller's thread in run order, so that what the caller does with them (count, log) is what a sequential loop
/// would do. Workers run at most a window of runs ahead of the caller, so memory does not grow with the run
/// count. A failure of run i is raised once the outcomes of the runs before it have been handed over.
/// </summary>
internal sealed class OrderedRuns<TOutcome>
{
    private const int WindowPerWorker = 8;

    private readonly int _runs;
    private readonly Func<int, TOutcome> _play;
    private readonly Slot[] _window;
    // One token per free window slot: a worker takes one before it claims a run, the caller gives it back.
    private readonly SemaphoreSlim _freeSlots;
    private readonly CancellationTokenSource _stop = new();
    private int _nextToClaim = -1;

    private OrderedRuns(int runs, int workers, Func<int, TOutcome> play)
    {
        _runs = runs;
        _play = play;
        _window = new Slot[workers * WindowPerWorker];
        for (int i = 0; i < _window.Length; i++) _window[i] = new Slot();
        _freeSlots = new SemaphoreSlim(_window.Length, _window.Length);
    }

    /// <summary>
    /// Plays the runs and returns how many were handed over: all of them, or those before <paramref name="stop"/>
    /// was seen. It is looked at between two hand-overs, so the caller never stops inside one.
    /// </summary>
    public static int Play(int runs, int parallelism, Func<int, TOutcome> play, Action<TOutcome> finish, CancellationToken stop = default)
    {
        int workers = Math.Min(parallelism, runs);
        if (workers <= 1)
        {
            int run = 0;
            for (; run < runs && !stop.IsCancellationRequested; run++) finish(play(run));
            return run;
        }
        return new OrderedRuns<TOutcome>(runs, workers, play).PlayOnWorkers(workers, finish, stop);
    }

    private int PlayOnWorkers(int workers, Action<TOutcome> finish, CancellationToken stop)
    {
        var threads = new Thread[workers];
        for (int i = 0; i < workers; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"auto-test worker {i}" };
            threads[i].Start();
        }
        int run = 0;
        try
        {
            for (; run < _runs && !stop.IsCancellationRequested; run++) finish(TakeInOrder(run));
            return run;
        }
        finally
        {
            _stop.Cancel();
            foreach (Thread thread in threads) thread.Join();
            _stop.Dispose();
            _freeSlots.Dispose();
            foreach (Slot slot in _window) slot.Done.Dispose();
        }
    }

    private TOutcome TakeInOrder(int run)
    {
        Slot slot = _window[run % _window.Length];
        slot.Done.Wait();
        TOutcome outcome = slot.Outcome;
        ExceptionDispatchInfo? failure = slot.Failure;
        slot.Outcome = default!;
        slot.Failure = null;
        slot.Done.Reset();
        _freeSlots.Release();
        failure?.Throw();
        return outcome;
    }

    private void Work()
    {
        try
        {
            while (true)
            {
                _freeSlots.Wait(_stop.Token);
                int run = Interlocked.Increment(ref _nextToClaim);
                if (run >= _runs) return;
                Slot slot = _window[run % _window.Length];
                try
                {
                    slot.Outcome = _play(run);
                }
                catch (Exception e)
                {
                    slot.Failure = ExceptionDispatchInfo.Capture(e);
                }
                slot.Done.Set();
            }
        }
        catch (OperationCanceledException)
        {
            // The caller is done (or failed): no more runs are wanted.
        }
    }

    private sealed class Slot
    {
        public readonly ManualResetEventSlim Done = new(false);
        public TOutcome Outcome = default!;
        public ExceptionDispatchInfo? Failure;
    }
}
