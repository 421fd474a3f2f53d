namespace Tidepool.Desktop.Window;

/// <summary>
/// Whether the window's OpenGL will be rasterised on the CPU, known before the window opens: Mesa draws in software
/// when told to, and when the X server offers no direct rendering (a virtual display such as Xvfb, a remote one).
/// Windows and macOS always render on their GPU drivers.
/// </summary>
internal static class SoftwareRenderer
{
    /// <param name="server">The connection held while the window opens; null where there is no X server.</param>
    public static bool IsLikely(XServerHold? server) =>
        IsForcedByEnvironment(Environment.GetEnvironmentVariable)
        || server is not null && !server.HasExtension("DRI3") && !server.HasExtension("DRI2");

    /// <summary>Mesa's own switches for its software rasterisers.</summary>
    public static bool IsForcedByEnvironment(Func<string, string?> variable) =>
        variable("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } always && always != "0" && !always.Equals("false", StringComparison.OrdinalIgnoreCase)
        || variable("GALLIUM_DRIVER") is "llvmpipe" or "softpipe" or "swr";
}
