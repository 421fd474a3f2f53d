/*
 * Runs the repository's own shell scripts through bash and inspects what they leave on disk or
 * print. Published lays out empty files for one platform in a temporary folder, Run starts a
 * script and returns its exit code and text, and the test then reads the folder the script has
 * rearranged. Published has to come before the release-folder script, which works on that folder
 * in place. Bash must be on the PATH.
 */
using System.Diagnostics;
using System.Xml.Linq;
using Tidepool.Tests.Shared;

namespace Tidepool.Desktop.Tests.Release;

/// <summary>
/// scripts/release-folder on what scripts/publish publishes for each platform (stand-in files, named as the SDK
/// names them): the folder shows the two programs, the levels and a README, and the macOS game is an app bundle.
/// CI lists the real release folders the same way.
/// </summary>
public sealed class ReleaseFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each platform row starts with an empty
    /// folder of its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-release-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The names stand in ordinal order, as the test sorts them: capitals come before small
    /// letters, and '-' (0x2D) before '.' (0x2E), which puts tidepool-tools.exe ahead of
    /// tidepool.exe. A new entry must be placed by the same rule.
    /// </summary>
    public static TheoryData<string, string[]> TopLevels => new()
    {
        { "linux-x64", ["README.txt", "levels", "runtime", "tidepool", "tidepool-tools"] },
        { "win-x64", ["README.txt", "levels", "runtime", "tidepool-tools.exe", "tidepool.exe"] },
        { "osx-x64", ["README.txt", "Tidepool.app", "levels", "tidepool-tools"] },
        { "osx-arm64", ["README.txt", "Tidepool.app", "levels", "tidepool-tools"] },
    };

    [Theory]
    [MemberData(nameof(TopLevels))]
    public void A_release_folder_shows_the_two_programs_the_levels_and_a_readme(string rid, string[] topLevel)
    {
        string release = Published(rid);

        (int exit, string output) = Run(RepositoryPaths.File("scripts", "release-folder"), rid, "1.2.3", release);

        // The script's text serves as the failure message, so a failed run shows its reason.
        Assert.True(exit == 0, output);
        // The file system lists entries in no promised order, hence the sort; ordinal comparison
        // keeps it the same under every culture.
        Assert.Equal(topLevel, Directory.EnumerateFileSystemEntries(release).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Published puts the levels only beside the game, so finding them at the top shows that
        // the script brought them there.
        Assert.True(File.Exists(Path.Combine(release, "levels", "dispenser", "000.json")), "the levels are not where the folder shows them");
        string readme = File.ReadAllText(Path.Combine(release, "README.txt"));
        Assert.StartsWith($"Tidepool 1.2.3 ({rid})", readme);
        Assert.Contains("Bitstream Vera", readme);
    }

    [Theory]
    [InlineData("osx-x64")]
    [InlineData("osx-arm64")]
    public void The_macOS_game_is_an_app_bundle_that_names_its_executable_and_icon_and_holds_the_levels(string rid)
    {
        string release = Published(rid);
        Assert.Equal(0, Run(RepositoryPaths.File("scripts", "release-folder"), rid, "1.2.3", release).Exit);
        string contents = Path.Combine(release, "Tidepool.app", "Contents");

        // A plist dict is a flat row of siblings, each key followed by its value, so the value is
        // the key's next node. This works because XDocument.Load drops the white space between
        // elements by default; a comment between key and value would break the cast.
        Dictionary<string, string> plist = XDocument.Load(Path.Combine(contents, "Info.plist")).Root!.Element("dict")!.Elements("key")
            .ToDictionary(key => key.Value, key => ((XElement)key.NextNode!).Value);

        Assert.Equal(("APPL", "1.2.3", "Tidepool"), (plist["CFBundlePackageType"], plist["CFBundleShortVersionString"], plist["CFBundleName"]));
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", plist["CFBundleExecutable"])), "the bundle's executable is missing");
        byte[] icon = File.ReadAllBytes(Path.Combine(contents, "Resources", plist["CFBundleIconFile"]));
        // An icns file opens with its magic, then a four-byte length; the first entry's type
        // follows at 8, its own length at 12 and its data at 16, where a PNG signature must begin.
        Assert.Equal(("icns", "ic07", "\u0089PNG"), (Text(icon, 0), Text(icon, 8), Text(icon, 16)));
        // The length is big-endian and counts the whole file, header included: bytes 0, 1, 2, 3
        // would mean 65536 + 512 + 3 = 66051.
        Assert.Equal(icon.Length, (icon[4] << 24) | (icon[5] << 16) | (icon[6] << 8) | icon[7]);
        Assert.True(File.Exists(Path.Combine(contents, "MacOS", "levels", "dispenser", "000.json")), "the levels are not inside the bundle");
    }

    [Fact]
    public void Publish_help_prints_its_usage_and_nothing_of_the_script()
    {
        (int exit, string output) = Run(RepositoryPaths.File("scripts", "publish"), "--help");

        Assert.Equal(0, exit);
        Assert.Contains("scripts/publish [--out DIR]", output);
        // Neither a shell setting nor a comment sign may appear, so help that printed the script's
        // own lines would fail; the usage text itself must therefore do without '#'.
        Assert.DoesNotContain("set -", output);
        Assert.DoesNotContain("#", output);
    }

    /// <summary>A folder as scripts/publish leaves it for <paramref name="rid"/>, before its layout.</summary>
    private string Published(string rid)
    {
        string release = Path.Combine(_folder, $"tidepool-1.2.3-{rid}");
        bool mac = rid.StartsWith("osx", StringComparison.Ordinal);
        string exe = rid.StartsWith("win", StringComparison.Ordinal) ? ".exe" : "";
        // On macOS the game lives inside the bundle with the tools under Helpers; elsewhere both
        // get a folder under runtime.
        string game = mac ? Path.Combine(release, "Tidepool.app", "Contents", "MacOS") : Path.Combine(release, "runtime", "tidepool");
        string tools = mac ? Path.Combine(release, "Tidepool.app", "Contents", "Helpers", "tidepool-tools") : Path.Combine(release, "runtime", "tidepool-tools");
        foreach (string file in new[] { $"tidepool{exe}", "tidepool.dll", "System.Private.CoreLib.dll", Path.Combine("levels", "dispenser", "000.json") })
            Touch(Path.Combine(game, file));
        foreach (string file in new[] { $"tidepool-tools{exe}", "tidepool-tools.dll", "System.Private.CoreLib.dll" })
            Touch(Path.Combine(tools, file));
        Touch(Path.Combine(release, $"tidepool-tools{exe}"));
        // The tools have a top-level launcher on every platform, but on macOS the bundle takes the
        // place of the game's.
        if (!mac) Touch(Path.Combine(release, $"tidepool{exe}"));
        return release;
    }

    /// <summary>
    /// Creates the parent folders first, since WriteAllText does not.
    /// </summary>
    private static void Touch(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, "");
    }

    private static string Text(byte[] bytes, int at) => new(bytes[at..(at + 4)].Select(b => (char)b).ToArray());

    /// <summary>
    /// Arguments go through ArgumentList, so spaces in a path need no quoting. Output holds
    /// standard output followed by standard error, not the order in which they were written.
    /// </summary>
    private static (int Exit, string Output) Run(string script, params string[] args)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(script);
        foreach (string arg in args) start.ArgumentList.Add(arg);
        using Process process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output + error);
    }
}
