namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// A test that opens the real window. It is skipped, with the reason, where no virtual X server can be started;
/// under CI (CI=true) it always runs, so a machine that lost its X server fails instead of passing quietly.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        bool underCi = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        if (!underCi && VirtualDisplay.WhyUnavailable is { } reason) Skip = $"No window test here: {reason}.";
    }
}
