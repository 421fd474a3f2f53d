namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// A test that drives the real window with X input events (xdotool). Skipped, with the reason, where no virtual X
/// server can be started or xdotool is missing; under CI (CI=true) it always runs, so a missing tool fails it.
/// </summary>
public sealed class XInputFactAttribute : FactAttribute
{
    public XInputFactAttribute()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (underCi) return;
        if (VirtualDisplay.WhyUnavailable is { } reason) Skip = $"No window test here: {reason}.";
        else if (!VirtualDisplay.HasXdotool) Skip = "No X input test here: xdotool is not installed (bash .ci/run installs it).";
    }
}
