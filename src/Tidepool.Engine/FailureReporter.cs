using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine;

/// <summary>What happens when a callback, routine or tween callback throws during a frame.</summary>
public enum FailurePolicy
{
    /// <summary>Log the failure as an error and go on with the frame, as a shipped game does.</summary>
    LogAndContinue,

    /// <summary>Let the exception leave <see cref="GameWorld.RunFrame"/>, as tests want.</summary>
    Throw,
}

/// <summary>Logs failures of game code called by the frame and decides whether the frame goes on.</summary>
public sealed class FailureReporter(Log log)
{
    public FailurePolicy Policy { get; set; } = FailurePolicy.LogAndContinue;

    /// <summary>Logs the failure; true when it is to be swallowed (used as an exception filter).</summary>
    internal bool Swallow(Exception exception, string where, object? source)
    {
        string name = source switch
        {
            Behaviour { IsAlive: true } b => $"{b.GetType().Name} on '{b.SceneObject.Name}'",
            Behaviour b => b.GetType().Name,
            null => "-",
            _ => source.ToString() ?? "-",
        };
        log.Error("{0} of {1} failed: {2}", where, name, exception);
        return Policy == FailurePolicy.LogAndContinue;
    }
}
