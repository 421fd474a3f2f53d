using System.Diagnostics;

namespace Tidepool.Tools.Tests;

/// <summary>The built <c>tidepool-tools</c> in a process of its own, as a designer runs it: real exit codes, signals, both streams.</summary>
internal sealed class ToolProcess : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly Task<string> _output;
    private readonly Task<string> _error;

    private ToolProcess(string[] args)
    {
        var start = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A test run started in the background (nohup, a CI job) ignores SIGINT, and a child inherits that; the tool
        // would then never hear the Ctrl-C these tests send, so it starts with the default dispositions.
        start.ArgumentList.Add("--default-signal=INT,TERM");
        start.ArgumentList.Add("dotnet");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "tidepool-tools.dll"));
        foreach (string arg in args) start.ArgumentList.Add(arg);
        _process = Process.Start(start)!;
        _output = _process.StandardOutput.ReadToEndAsync();
        _error = _process.StandardError.ReadToEndAsync();
    }

    public static ToolProcess Start(params string[] args) => new(args);

    /// <summary>A file of the repository the tests were built from, by its path there.</summary>
    public static string RepositoryFile(params string[] parts) => Tidepool.Tests.Shared.RepositoryPaths.File(parts);

    /// <summary>Waits for the running tool to reach a point, as seen from outside, failing the test instead of hanging.</summary>
    public static void WaitUntil(Func<bool> condition)
    {
        DateTime end = DateTime.UtcNow + Limit;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, $"not reached within {Limit.TotalSeconds} s");
            Thread.Sleep(50);
        }
    }

    /// <summary>Runs the tools to their end, failing the test instead of hanging.</summary>
    public static (int Exit, string Output) Run(params string[] args)
    {
        using ToolProcess tool = Start(args);
        return tool.WaitForExit();
    }

    /// <summary>Runs the tools to their end, with standard output and standard error apart.</summary>
    public static (int Exit, string Output, string Error) RunApart(params string[] args)
    {
        using ToolProcess tool = Start(args);
        return tool.WaitForExitApart();
    }

    /// <summary>Sends a POSIX signal by name (INT, TERM).</summary>
    public void Signal(string name)
    {
        // The shell's own kill, so no separate package is needed.
        using Process kill = Process.Start("sh", ["-c", $"kill -s {name} {_process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)}"]);
        Assert.True(kill.WaitForExit(Limit));
    }

    /// <summary>
    /// Waits until the tool has used this much processor time: past its start-up, deep in its work, however busy the
    /// machine. Linux only (it reads /proc).
    /// </summary>
    public void WaitForProcessorTime(TimeSpan busy) =>
        WaitUntil(() =>
        {
            _process.Refresh();
            return _process.HasExited || _process.TotalProcessorTime >= busy;
        });

    /// <summary>The exit code and standard output then standard error.</summary>
    public (int Exit, string Output) WaitForExit()
    {
        Assert.True(_process.WaitForExit(Limit), $"tidepool-tools did not end within {Limit.TotalSeconds} s");
        return (_process.ExitCode, _output.Result + _error.Result);
    }

    /// <summary>The exit code, standard output and standard error apart.</summary>
    public (int Exit, string Output, string Error) WaitForExitApart()
    {
        (int exit, _) = WaitForExit();
        return (exit, _output.Result, _error.Result);
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
