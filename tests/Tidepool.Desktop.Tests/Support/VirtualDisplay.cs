using System.Diagnostics;

namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// Runs the real game executable on a virtual X server (xvfb-run). Whether one can be started is found out once.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> s_whyUnavailable = new(FindWhyUnavailable);
    private static readonly Lazy<bool> s_hasXdotool = new(() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true);

    /// <summary>xdotool, which sends X input events to the window, is on the PATH.</summary>
    public static bool HasXdotool => s_hasXdotool.Value;

    /// <summary>Null when a virtual X server starts here; otherwise why not.</summary>
    public static string? WhyUnavailable => s_whyUnavailable.Value;

    /// <summary>The game's executable, copied beside the tests by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "tidepool.dll");

    public static ProcessResult RunGame(IEnumerable<string> gameArgs, TimeSpan timeout)
    {
        string[] args = ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameAssembly, .. gameArgs];
        return ProcessResult.Run("xvfb-run", args, timeout);
    }

    /// <summary>Runs a shell script on a virtual X server of its own; it finds the game's window with xdotool.</summary>
    public static ProcessResult RunScript(string scriptPath, IEnumerable<string> scriptArgs, TimeSpan timeout)
    {
        string[] args = ["-a", "-s", "-screen 0 1280x1024x24", "bash", scriptPath, .. scriptArgs];
        return ProcessResult.Run("xvfb-run", args, timeout);
    }

    private static string? FindWhyUnavailable()
    {
        try
        {
            ProcessResult probe = ProcessResult.Run("xvfb-run", ["-a", "-s", "-screen 0 64x64x24", "true"], TimeSpan.FromSeconds(30));
            return probe.ExitCode == 0 ? null : $"xvfb-run could not start an X server: {probe.Error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "xvfb-run is not installed (bash .ci/run installs it)";
        }
    }
}

public sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public static ProcessResult Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;
        using Process process = Process.Start(start)!;
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {timeout.TotalSeconds:F0} s");
        }
        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }
}
