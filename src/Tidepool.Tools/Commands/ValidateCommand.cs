using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Tools.Output;
using Tidepool.Tools.Validation;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Checks level files for format errors and broken invariants. On a terminal it prints a table; into a pipe or a
/// file one compiler-style line per problem (<c>FILE:LINE:COLUMN: error: MESSAGE</c>), never wrapped, for editors
/// and scripts; with <c>--format json</c> one document. With <c>--solve</c> a valid level that the solver finds
/// unsolvable, or cannot decide in time, has that problem. Exit code 0 when every path is a valid level, 2 when a path
/// names nothing or a file cannot be read, 1 otherwise.
/// </summary>
internal sealed class ValidateCommand(IAnsiConsole console) : Command<ValidateCommand.Settings>
{
    public sealed class Settings : ModeSettings
    {
        [CommandArgument(0, "<PATH>")]
        [Description("Level files (.json) or folders; a folder's .json files are checked in file-name order, then its subfolders' (a skeletons folder's as skeletons; a plans folder is passed over).")]
        public string[] Paths { get; init; } = [];

        [CommandOption("--solve")]
        [Description("Also solve every valid level by the rules of its mode and flag one that is unsolvable, or that the solver cannot decide within --solve-ms.")]
        public bool Solve { get; init; }

        [CommandOption("--solve-ms <MS>")]
        [Description("The solver's budget per level in milliseconds.")]
        [DefaultValue(10000)]
        public int SolveMilliseconds { get; init; } = 10000;

        public override ValidationResult Validate() =>
            base.Validate().Then(() => SettingsCheck.Unless(SolveMilliseconds < 1, "--solve-ms must be at least 1."));
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken) => Run(settings);

    /// <summary>The paths alone, every option at its default: what a plain <c>validate PATH...</c> asks for.</summary>
    public static int RunPlain(IAnsiConsole console, IReadOnlyList<string> paths) =>
        new ValidateCommand(console).Run(new Settings { Paths = [.. paths] });

    private int Run(Settings settings)
    {
        using Interruption? interruption = settings.Solve ? Interruption.Listen() : null;
        CancellationToken stop = interruption?.Token ?? CancellationToken.None;
        IReadOnlyList<ValidatedFile> files = LevelFileCheck.CheckPaths(settings.Paths, level => ModeProblem(level, settings, out GameMode mode)
            ?? (settings.Solve ? SolveProblem(level, mode, settings, stop) : null), settings.AskedMode);
        if (interruption is { IsRequested: true })
            return StoppedLine.Write(console, interruption, "the levels were not all solved, so no verdict is printed.");
        TextWriter output = console.Profile.Out.Writer;
        if (settings.Json) ToolJson.Write(output, new ValidateDocument(files));
        else if (console.Profile.Out.IsTerminal) WriteTable(files);
        else WriteLines(files, output, ErrorLine.ConsoleFor(console).Profile.Out.Writer);
        if (files.Any(f => f.NotRead)) return ToolsApp.BadInput;
        return files.All(f => f.Valid) ? 0 : ToolsApp.Failure;
    }

    /// <summary>
    /// <c>--mode</c> must agree with the mode the file names (a file that names none was checked against
    /// <c>--mode</c> as one that names it would be); the mode the level is played by.
    /// </summary>
    private static FileProblem? ModeProblem(LevelData level, Settings settings, out GameMode mode)
    {
        mode = GameModes.Of(level);
        if (settings.ModeFor(level, "the level", out string? refusal) is not { } chosen) return new FileProblem(refusal!);
        mode = chosen;
        return null;
    }

    /// <summary>A valid level, solved: unsolvable or undecided within the budget is a problem of the file.</summary>
    private static FileProblem? SolveProblem(LevelData level, GameMode mode, Settings settings, CancellationToken stop)
    {
        if (stop.IsCancellationRequested) return null;
        if (SolverPosition.Start(level, mode, CollectPolicy.Game, out string? problem) is not { } start)
            return new FileProblem(problem!);
        SolveResult result = LevelSolver.Solve(start, TimeSpan.FromMilliseconds(settings.SolveMilliseconds), stop);
        return result.Verdict switch
        {
            SolveVerdict.Unsolvable => new FileProblem("unsolvable: every reachable position was explored and none wins"),
            SolveVerdict.Unknown => new FileProblem($"unknown: the solver found no way through within {settings.SolveMilliseconds} ms"),
            _ => null,
        };
    }

    private void WriteTable(IReadOnlyList<ValidatedFile> files)
    {
        var table = new Table().AddColumns("file", "result");
        foreach (ValidatedFile file in files)
        {
            table.AddRow(new Markup(Markup.Escape(file.Path)), file.Valid
                ? new Markup("[green]ok[/]")
                : new Markup("[red]" + Markup.Escape(string.Join("\n", file.Problems.Select(Located))) + "[/]"));
        }
        console.Write(table);
        console.MarkupLine(Summary(files) is var (text, ok) && ok ? $"[green]{text}[/]" : $"[red]{text}[/]");
    }

    /// <summary>The problems on <paramref name="output"/>; the summary beside them, on standard error, so a pipe holds the problems alone.</summary>
    private static void WriteLines(IReadOnlyList<ValidatedFile> files, TextWriter output, TextWriter beside)
    {
        foreach (ValidatedFile file in files)
            foreach (FileProblem problem in file.Problems)
                output.WriteLine(problem.Line is { } line
                    ? $"{file.Path}:{line}:{problem.Column}: error: {problem.Message}"
                    : $"{file.Path}: error: {problem.Message}");
        beside.WriteLine(Summary(files).Text);
    }

    private static string Located(FileProblem problem) =>
        problem.Line is { } line ? $"line {line}, position {problem.Column}: {problem.Message}" : problem.Message;

    private static (string Text, bool Ok) Summary(IReadOnlyList<ValidatedFile> files)
    {
        int failed = files.Count(f => !f.Valid);
        return failed == 0
            ? ($"{files.Count} level file(s) valid.", true)
            : ($"{failed} of {files.Count} path(s) have problems.", false);
    }
}
