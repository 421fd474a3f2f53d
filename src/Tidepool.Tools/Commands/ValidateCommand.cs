using System.ComponentModel;
using Spectre.Console;
using Spectre.Console.Cli;
using Tidepool.Core.Model;

namespace Tidepool.Tools.Commands;

internal sealed class ValidateCommand : Command<ValidateCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<PATH>")]
        [Description("Level files (.json) or folders; a folder's .json files are checked in file-name order.")]
        public string[] Paths { get; init; } = [];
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
            IReadOnlyList<string> problems = ProblemsOf(file);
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

    internal static IReadOnlyList<string> ProblemsOf(string file) => LevelLoader.FromFile(file).Problems;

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
