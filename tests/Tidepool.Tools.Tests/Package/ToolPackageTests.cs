/*
 * Packs the tools project, installs the package into a temporary folder and runs the installed
 * command on real levels. The steps depend on each other: pack makes the package, its file name
 * gives the version to install, and the install makes the command that is run. Run starts each
 * process and returns its exit code with its output. Package cache, configuration and tools all
 * lie in the test's folder, which is deleted at the end.
 */
using System.Diagnostics;
using Tidepool.Core.Versioning;

namespace Tidepool.Tools.Tests.Package;

/// <summary>The tools as a designer installs them: packed as a .NET tool, installed into a tool path, run from there.</summary>
public sealed class ToolPackageTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-tool-package-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds Tidepool.slnx, so it does
    /// not depend on how deep the build output lies.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx"))) return folder.FullName;
        throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the test folder.");
    }

    private (int Exit, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        // A package of the same version from an earlier run must not be taken from the machine's cache.
        start.Environment["NUGET_PACKAGES"] = Path.Combine(_folder, "nuget-cache");
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        start.Environment["DOTNET_NOLOGO"] = "1";
        using Process process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // full pipe would block the process and the wait would run into its limit.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            // dotnet starts processes of its own, so the whole tree is ended and not just the
            // parent.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        // Standard error is appended to standard output, so the checks on the end of the text also
        // fail when something is written to standard error.
        return (process.ExitCode, output.Result + error.Result);
    }

    [Fact]
    public void The_installed_tool_validates_levels_and_states_its_version()
    {
        string root = RepositoryRoot();
        string packages = Path.Combine(_folder, "packages");
        string tools = Path.Combine(_folder, "tools");
        // Only the folder just packed is a source: the package must install on a machine without a registry.
        string config = Path.Combine(_folder, "nuget.config");
        File.WriteAllText(config, $"""
            <configuration><packageSources><clear /><add key="local" value="{packages}" /></packageSources></configuration>
            """);

        (int packed, string packOutput) = Run("dotnet", "pack", Path.Combine(root, "src", "Tidepool.Tools"), "-c", "Release", "-o", packages);
        Assert.True(packed == 0, packOutput);
        // Exactly one package must be there, since the version is read from its name.
        string package = Assert.Single(Directory.GetFiles(packages, "Tidepool.Tools.*.nupkg"));
        // Only the last extension is dropped, so a name such as Tidepool.Tools.1.2.3.nupkg leaves
        // 1.2.3.
        string version = Path.GetFileNameWithoutExtension(package)["Tidepool.Tools.".Length..];

        (int installed, string installOutput) = Run("dotnet", "tool", "install", "Tidepool.Tools", "--version", version,
            "--tool-path", tools, "--configfile", config);
        Assert.True(installed == 0, installOutput);

        string command = Path.Combine(tools, OperatingSystem.IsWindows() ? "tidepool-tools.exe" : "tidepool-tools");
        (int valid, string validOutput) = Run(command, "validate", Path.Combine(root, "levels", "dispenser"));
        Assert.Equal(0, valid);
        // The number is that of the files in levels/dispenser and must change with them.
        Assert.EndsWith("60 level file(s) valid.", validOutput.TrimEnd());
        (int broken, string brokenOutput) = Run(command, "validate", Path.Combine(_folder, "nuget.config"));
        // The configuration file is XML, so as a level it already fails at its first character,
        // which the message places at 1:1.
        Assert.Equal(1, broken);
        Assert.StartsWith(Path.Combine(_folder, "nuget.config") + ":1:1: error: ", brokenOutput);
        (_, string printed) = Run(command, "--version");
        // Whatever follows a plus sign is build metadata and may differ between the two builds, so
        // only the part before it is compared.
        Assert.Equal(BuildInfo.Version.Split('+')[0], printed.Trim().Split('+')[0]);
    }
}
