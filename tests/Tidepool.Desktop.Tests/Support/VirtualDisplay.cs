using System.Diagnostics;

namespace Tidepool.Desktop.Tests.Support;

/// <summary>
/// Runs the real game executable on a virtual X server of its own. Xvfb picks a free display number itself and
/// names it once it takes connections (-displayfd): xvfb-run -a lets two servers started at once race for one
/// number, and the loser's program then meets the other's server, which refuses its key. Core dumps are on, and a
/// core a run leaves is kept and named in its error text. Whether a server can be started is found out once.
/// </summary>
public static class VirtualDisplay
{
    private const string Screen = "1280x1024x24";

    private static readonly Lazy<string?> s_whyUnavailable = new(FindWhyUnavailable);
    private static readonly Lazy<bool> s_hasXdotool = new(() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) == true);

    /// <summary>xdotool, which sends X input events to the window, is on the PATH.</summary>
    public static bool HasXdotool => s_hasXdotool.Value;

    /// <summary>Null when a virtual X server starts here; otherwise why not.</summary>
    public static string? WhyUnavailable => s_whyUnavailable.Value;

    /// <summary>The game's executable, copied beside the tests by the project reference.</summary>
    public static string GameAssembly => Path.Combine(AppContext.BaseDirectory, "tidepool.dll");

    /// <summary>Where the cores of crashed runs are kept.</summary>
    public static string KeptCores => Path.Combine(AppContext.BaseDirectory, "cores");

    public static ProcessResult RunGame(IEnumerable<string> gameArgs, TimeSpan timeout) =>
        RunOnOwnServer(["dotnet", GameAssembly, .. gameArgs], timeout);

    /// <summary>Runs a shell script on a virtual X server of its own; it finds the game's window with xdotool.</summary>
    public static ProcessResult RunScript(string scriptPath, IEnumerable<string> scriptArgs, TimeSpan timeout) =>
        RunOnOwnServer(["bash", scriptPath, .. scriptArgs], timeout);

    private static ProcessResult RunOnOwnServer(string[] command, TimeSpan timeout)
    {
        using XvfbServer server = XvfbServer.Start(Screen);
        string workingFolder = Directory.CreateTempSubdirectory("tidepool-run-").FullName;
        try
        {
            // The shell lifts the core size limit for the command and everything it starts, and the cores land in
            // the working folder (where the kernel's core_pattern puts them there).
            ProcessResult run = ProcessResult.Run("bash", ["-c", "ulimit -c unlimited; exec \"$@\"", "bash", .. command], timeout,
                new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["XAUTHORITY"] = null }, workingFolder);
            return KeepCores(run, workingFolder);
        }
        finally
        {
            Directory.Delete(workingFolder, recursive: true);
        }
    }

    private static ProcessResult KeepCores(ProcessResult run, string workingFolder)
    {
        string[] cores = Directory.GetFiles(workingFolder, "core*");
        if (cores.Length == 0) return run;
        string kept = Path.Combine(KeptCores, $"{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{Environment.ProcessId}-{Path.GetFileName(workingFolder)}");
        Directory.CreateDirectory(kept);
        foreach (string core in cores) File.Move(core, Path.Combine(kept, Path.GetFileName(core)));
        return run with { Error = run.Error + $"\ncore dump kept in {kept}" };
    }

    private static string? FindWhyUnavailable()
    {
        try
        {
            using XvfbServer probe = XvfbServer.Start("64x64x24");
            return null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "Xvfb is not installed (bash .ci/run installs it)";
        }
        catch (InvalidOperationException e)
        {
            return e.Message;
        }
    }
}

public sealed record ProcessResult(int ExitCode, string Output, string Error)
{
    public static ProcessResult Run(string program, IEnumerable<string> args, TimeSpan timeout,
        IReadOnlyDictionary<string, string?>? environment = null, string? workingFolder = null)
    {
        var start = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder ?? "",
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
