using System.Diagnostics;

namespace Tidepool.Desktop.Tests.Support;

/// <summary>A virtual X server on a display number it chose itself; stopped on dispose.</summary>
public sealed class XvfbServer : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY to give a client, as ":N".</summary>
    public string Display { get; }

    /// <param name="authFile">An X authority file the server takes keys from; without one it takes every local client.</param>
    /// <exception cref="System.ComponentModel.Win32Exception">There is no Xvfb.</exception>
    /// <exception cref="InvalidOperationException">Xvfb did not start.</exception>
    public static XvfbServer Start(string screen, string? authFile = null)
    {
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server writes its display number to standard output once it takes connections.
        foreach (string arg in (string[])["-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp"]) start.ArgumentList.Add(arg);
        if (authFile is not null)
        {
            start.ArgumentList.Add("-auth");
            start.ArgumentList.Add(authFile);
        }
        Process process = Process.Start(start)!;
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Task<string?> number = process.StandardOutput.ReadLineAsync();
        if (number.Wait(StartTimeout) && int.TryParse(number.Result, out int display)) return new XvfbServer(process, $":{display}");
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        string why = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result.Trim() : "";
        process.Dispose();
        throw new InvalidOperationException($"Xvfb did not start: {why}");
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit();
        _process.Dispose();
    }
}
