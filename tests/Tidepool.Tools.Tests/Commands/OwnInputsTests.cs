/*
 * Points the output options of generate, autotest, report and campaign at a file the same command
 * reads, and checks that the command exits with 2 and leaves that file alone. MakeInputs must run
 * first in each test: it lays out levels, plans and links under one static folder, which Dispose
 * deletes after each case. The careless paths reach the input directly, through a parent folder
 * step, through a symbolic link or through a hard link. The hard links are made by running ln, so
 * that program has to be available.
 */
using Spectre.Console.Cli;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;

namespace Tidepool.Tools.Tests.Commands;

/// <summary>Careless output paths that name a tool's own input: each is refused with exit 2 and the input left as it was.</summary>
public sealed class OwnInputsTests : IDisposable
{
    /// <summary>
    /// Static because the static theory data needs these paths before a test instance exists. The
    /// name is chosen once and reused by each case, which works because xUnit runs the tests of one
    /// class one after another.
    /// </summary>
    private static readonly string Folder = Directory.CreateTempSubdirectory("tidepool-own-inputs-").FullName;

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static string Level => Path.Combine(Folder, "levels", "000.json");
    private static string Plan => Path.Combine(Folder, "plans", "000.json");

    private static string HardLinkedLevel => Path.Combine(Folder, "hard.json");
    private static string CampaignOut => Path.Combine(Folder, "out");

    /// <summary>
    /// A level folder with one level, a plan named like the file a campaign writes first, a link to the level, and
    /// hard links: to the level beside the folder, to the plan where a campaign writes its first level.
    /// </summary>
    private static void MakeInputs()
    {
        // The folder exists only until the first Dispose, so later cases have to create it again
        // under the same name.
        Directory.CreateDirectory(Folder);
        Directory.CreateDirectory(Path.GetDirectoryName(Level)!);
        File.WriteAllText(Level, LevelFile.Write(SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 2)));
        Directory.CreateDirectory(Path.GetDirectoryName(Plan)!);
        File.WriteAllText(Plan, """{ "search": { "seeds": 2, "runs": 4 }, "levels": [ { "name": "Easy", "colors": ["Red", "Blue"], "containers": 4, "capacities": [3] } ] }""");
        File.CreateSymbolicLink(Path.Combine(Folder, "link.json"), Level);
        // A hard link needs an existing target, so the level and the plan are written before their
        // links.
        HardLink(Level, HardLinkedLevel);
        Directory.CreateDirectory(CampaignOut);
        HardLink(Plan, Path.Combine(CampaignOut, "000.json"));
    }

    /// <summary>
    /// A hard link is a second name for the same file and has no target to resolve, so comparing
    /// full paths cannot reveal it. The exit code is asserted so that a failed link stops the test
    /// during set-up.
    /// </summary>
    private static void HardLink(string target, string link)
    {
        using var ln = System.Diagnostics.Process.Start("ln", ["-f", target, link]);
        ln.WaitForExit();
        Assert.Equal(0, ln.ExitCode);
    }

    private static int Run<TCommand>(params string[] args) where TCommand : class, ICommand => CommandRunner.Run<TCommand>(args).Exit;

    /// <summary>
    /// The commands are wrapped in delegates because the rows are built before MakeInputs has
    /// written anything. The last value is the input that must survive, not always the path passed
    /// as output: the link rows write to the link but watch the level.
    /// </summary>
    public static TheoryData<string, Func<int>, string> CarelessPaths => new()
    {
        { "generate --out the skeleton", () => Run<GenerateCommand>(Level, "--out", Level), Level },
        { "generate --out the skeleton by another way", () => Run<GenerateCommand>(Level, "--out", Path.Combine(Folder, "plans", "..", "levels", "000.json")), Level },
        { "generate --out a link to the skeleton", () => Run<GenerateCommand>(Level, "--out", Path.Combine(Folder, "link.json")), Level },
        { "autotest --log the level", () => Run<AutoTestCommand>(Level, "--runs", "2", "--log", Level), Level },
        { "report --chart a level of the folder", () => Run<ReportCommand>(Path.GetDirectoryName(Level)!, "--runs", "2", "--chart", Level), Level },
        { "campaign --out the plan's folder", () => Run<CampaignCommand>(Plan, "--out", Path.GetDirectoryName(Plan)!), Plan },
        { "generate --out a hard link to the skeleton", () => Run<GenerateCommand>(Level, "--out", HardLinkedLevel), Level },
        { "autotest --log a hard link to the level", () => Run<AutoTestCommand>(Level, "--runs", "2", "--log", HardLinkedLevel), Level },
        { "report --chart a hard link to a level of the folder", () => Run<ReportCommand>(Path.GetDirectoryName(Level)!, "--runs", "2", "--chart", HardLinkedLevel), Level },
        { "campaign --out a folder holding a hard link to the plan", () => Run<CampaignCommand>(Plan, "--out", CampaignOut), Plan },
    };

    [Theory]
    [MemberData(nameof(CarelessPaths))]
    public void A_tool_refuses_to_write_over_its_own_input(string careless, Func<int> run, string input)
    {
        MakeInputs();
        byte[] before = File.ReadAllBytes(input);
        // The write time is kept as well as the bytes, since rewriting the file with identical
        // content would leave the bytes equal.
        DateTime written = File.GetLastWriteTimeUtc(input);

        int exit = run();

        // A condition with a message is used so that a failure names the careless path and the
        // exit code.
        Assert.True(exit == 2, $"{careless}: exit {exit}");
        Assert.Equal(before, File.ReadAllBytes(input));
        Assert.Equal(written, File.GetLastWriteTimeUtc(input));
    }

    [Fact]
    public void The_refusal_is_one_line_naming_the_option_and_the_file_however_long_its_path()
    {
        MakeInputs();
        // A folder name of 150 characters makes the message longer than a usual console line, so
        // any wrapping at the console width would break the exact comparison below.
        string deep = Path.Combine(Folder, new string('d', 150), "level.json");
        Directory.CreateDirectory(Path.GetDirectoryName(deep)!);
        File.Copy(Level, deep);

        (int exit, string output) = CommandRunner.Run<AutoTestCommand>(deep, "--log", deep, "--runs", "1");

        Assert.Equal(2, exit);
        Assert.Equal($"error: --log {deep} is the level file it reads; writing it would destroy that file, so nothing was done.\n",
            output.ReplaceLineEndings("\n"));
    }
}
