namespace Tidepool.Tools.Output;

/// <summary>A transient progress bar around a long piece of work; the work reports how far it has got.</summary>
internal static class ProgressBar
{
    /// <summary>Runs <paramref name="work"/> under a bar of <paramref name="total"/> steps; the work sets the steps done.</summary>
    public static T Run<T>(IAnsiConsole console, string label, int total, Func<Action<int>, T> work)
    {
        T result = default!;
        console.Progress().AutoClear(true).Start(progress =>
        {
            ProgressTask task = progress.AddTask(label, maxValue: total);
            result = work(done => task.Value = done);
        });
        return result;
    }
}
