namespace Tidepool.Tests.Shared;

/// <summary>Runs a call that must not hang (a reader in front of a FIFO) and fails the test instead of waiting for ever.</summary>
internal static class BoundedWait
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static T Run<T>(Func<T> call)
    {
        Task<T> task = Task.Run(call);
        Assert.True(task.Wait(Limit), $"the call did not return within {Limit.TotalSeconds} s");
        return task.Result;
    }
}
