using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Model;
using Tidepool.Core.Tools.Solver;

namespace Tidepool.Tools.Commands;

internal sealed class ValidateCommand : Command<ValidateCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<PATH>")]
        [Description("Level files (.json) or folders; a folder's .json files are checked in file-name order.")]
        public string[] Paths { get; init; } = [];

        [CommandOption("--solve")]
        [Description("Also solve every valid level and flag one that is unsolvable, or that the solver cannot decide within --solve-ms.")]
        public bool Solve { get; init; }

        [CommandOption("--mode <MODE>")]
        [Description("The rules --solve plays by: dispenser or parking.")]
        [DefaultValue(AutoTestCommand.DispenserMode)]
        public string Mode { get; init; } = AutoTestCommand.DispenserMode;

        [CommandOption("--solve-ms <MS>")]
        [Description("The solver's budget per level in milliseconds.")]
        [DefaultValue(10000)]
        public int SolveMilliseconds { get; init; } = 10000;

        public override ValidationResult Validate()
        {
            if (Mode is not (AutoTestCommand.DispenserMode or AutoTestCommand.ParkingMode))
                return ValidationResult.Error($"--mode must be {AutoTestCommand.DispenserMode} or {AutoTestCommand.ParkingMode}, not \"{Mode}\".");
            if (SolveMilliseconds < 1) return ValidationResult.Error("--solve-ms must be at least 1.");
            return ValidationResult.Success();
        }

        public GameMode GameMode => Mode == AutoTestCommand.ParkingMode ? GameMode.Parking : GameMode.Dispenser;
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        var table = new Table().AddColumns("file", "result");
        int failed = 0;
        int checkedFiles = 0;
        List<string> files = ExpandPaths(settings.Paths, out List<string> missing);
        foreach (string file in files)
        {
            checkedFiles++;
            IReadOnlyList<string> problems = ProblemsOf(file, settings);
            if (problems.Count > 0) failed++;
            table.AddRow(new Markup(Markup.Escape(file)),
                problems.Count == 0 ? new Markup("[green]ok[/]") : new Markup("[red]" + Markup.Escape(string.Join("\n", problems)) + "[/]"));
        }
        foreach (string path in missing)
        {
            failed++;
            table.AddRow(new Markup(Markup.Escape(path)), new Markup("[red]no such file or folder[/]"));
        }
        AnsiConsole.Write(table);
        AnsiConsole.MarkupLine(failed == 0
            ? $"[green]{checkedFiles} level file(s) valid.[/]"
            : $"[red]{failed} of {checkedFiles + missing.Count} path(s) have problems.[/]");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>The file's problems; with <paramref name="settings"/> asking for --solve, a valid level is solved too.</summary>
    internal static IReadOnlyList<string> ProblemsOf(string file, Settings? settings = null)
    {
        LevelLoad load = LevelLoader.FromFile(file);
        return load.Level is { } level && settings is { Solve: true } ? SolverProblems(level, settings) : load.Problems;
    }

    private static IReadOnlyList<string> SolverProblems(LevelData level, Settings settings)
    {
        if (SolverPosition.Start(level, settings.GameMode, CollectPolicy.Game, out string? problem) is not { } start) return [problem!];
        SolveResult result = LevelSolver.Solve(start, TimeSpan.FromMilliseconds(settings.SolveMilliseconds));
        return result.Verdict switch
        {
            SolveVerdict.Unsolvable => ["unsolvable: every reachable position was explored and none wins"],
            SolveVerdict.Unknown => [$"unknown: the solver found no way through within {settings.SolveMilliseconds} ms"],
            _ => [],
        };
    }

    private static List<string> ExpandPaths(IEnumerable<string> paths, out List<string> missing)
    {
        var files = new List<string>();
        missing = new List<string>();
        foreach (string path in paths)
        {
            if (Directory.Exists(path))
                files.AddRange(Directory.EnumerateFiles(path, "*.json").Order(StringComparer.Ordinal));
            else if (File.Exists(path))
                files.Add(path);
            else
                missing.Add(path);
        }
        return files;
    }
}
