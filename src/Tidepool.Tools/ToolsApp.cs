using Tidepool.Core.Versioning;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Output;

namespace Tidepool.Tools;

/// <summary>
/// The designers' command line: its commands, strict parsing (an option no command knows is an error, not
/// silently ignored) and one line for every failure instead of a stack trace.
/// </summary>
internal static class ToolsApp
{
    /// <summary>
    /// The command line or the input it names is wrong: an unknown command or option, a value of the wrong kind, a
    /// file or folder that cannot be read (missing, unreadable, not a level). No command gives it as an answer.
    /// </summary>
    public const int BadInput = 2;

    public const int Failure = 1;

    /// <summary>
    /// The tool itself failed (a fault of its own, not of the input): a code no command gives as an answer, so a
    /// crash never reads as "unsolvable" or "lost".
    /// </summary>
    public const int InternalError = 70;

    /// <summary>Set to 1 to have an internal error print its stack trace after its line.</summary>
    public const string TraceVariable = "TIDEPOOL_TRACE";

    // Wide enough that no message line is ever wrapped; tables still take only the width they need.
    private const int RedirectedWidth = 4096;

    /// <summary>The process's command line: an option given twice is refused before any command runs.</summary>
    public static int Run(string[] args)
    {
        // A fault on another thread ends the process as one inside a command does.
        AppDomain.CurrentDomain.UnhandledException += (_, fault) =>
            Environment.Exit(Report(fault.ExceptionObject as Exception ?? new InvalidOperationException($"{fault.ExceptionObject}"), AnsiConsole.Console, args));
        if (PlainRun(args) is { } plain) return plain;
        CommandApp app = Create(args);
        if (OptionUse.Repeated(args) is not { } repeated) return app.Run(args);
        ErrorLine.Write(AnsiConsole.Console, repeated);
        return BadInput;
    }

    public static CommandApp Create(IReadOnlyList<string> args, IAnsiConsole? console = null)
    {
        if (console is null) SetUpProcessConsole();
        if (console is null) JsonRun.Begin(args, AnsiConsole.Console.Profile.Out.Writer);
        var app = new CommandApp();
        app.Configure(config =>
        {
            config.SetApplicationName("tidepool-tools");
            config.SetApplicationVersion(BuildInfo.Version);
            if (console is not null) config.ConfigureConsole(console);
            config.UseStrictParsing();
            config.SetExceptionHandler((exception, _) => Report(exception, console ?? AnsiConsole.Console, args));
            foreach (ToolCommand command in CommandsFor(args)) command.Register(config);
        });
        return app;
    }

    // A pipe or a file gets whole lines, for scripts and grep; the console would wrap them at 80 columns.
    private static void SetUpProcessConsole()
    {
        if (Console.IsOutputRedirected) AnsiConsole.Profile.Width = RedirectedWidth;
    }

    /// <summary>
    /// The exit code of a command that takes plain arguments alone when it is given nothing else (no option, not
    /// even "--"), run without the parser: building the parser's model of the command, by reflection, is most of
    /// a short run's start, as when an editor validates a level on each save. Null when the parser is needed.
    /// </summary>
    private static int? PlainRun(string[] args)
    {
        if (args.Length < 2 || args.Skip(1).Any(arg => arg.StartsWith('-'))) return null;
        if (Commands.FirstOrDefault(c => c.Name == args[0])?.RunPlain is not { } run) return null;
        SetUpProcessConsole();
        try
        {
            return run(AnsiConsole.Console, args[1..]);
        }
        catch (Exception e)
        {
            return Report(e, AnsiConsole.Console, args);
        }
    }

    /// <summary>Every command, in the order the help lists them.</summary>
    private static readonly ToolCommand[] Commands =
    [
        ToolCommand.Of<ValidateCommand>("validate", "Check level files or folders of them for format errors and broken level invariants.")
            with { RunPlain = ValidateCommand.RunPlain },
        ToolCommand.Of<AutoTestCommand>("autotest", "Play a level many times under a fixed policy (dispenser or parking mode) and report win rates and run figures."),
        ToolCommand.Of<GenerateCommand>("generate", "Fill a level skeleton with bubbles, proven solvable by simulation."),
        ToolCommand.Of<CampaignCommand>("campaign", "Make the level files of a campaign plan, each tuned to its target win rate."),
        ToolCommand.Of<ReportCommand>("report", "Auto-test every level of a folder and print a Markdown difficulty report, with an SVG win-rate chart."),
        ToolCommand.Of<SolveCommand>("solve", "Decide whether a level can be won (solvable, unsolvable or unknown) and print the way through with the lowest peak."),
        ToolCommand.Of<ReplayCommand>("replay", "Play a sequence of moves on the rules and print how the level ends."),
        ToolCommand.Of<BakeArtCommand>("bake-art", "Paint every picture of the game and write the PNG files it ships (run after changing a painter)."),
    ];

    /// <summary>
    /// The command named first, alone, when there is one: the parser builds the model of every command it is given
    /// (by reflection, the larger part of a short run's start), and one command's run, help and errors need only its
    /// own. Anything else (no command, a misspelt one, the application's help or version) gets them all.
    /// </summary>
    internal static IEnumerable<ToolCommand> CommandsFor(IReadOnlyList<string> args) =>
        args.Count > 0 && Commands.FirstOrDefault(c => c.Name == args[0]) is { } named ? [named] : Commands;

    /// <summary>How every failure that reaches the command line ends: one line and an exit code, or the exception itself.</summary>
    internal static int Report(Exception exception, IAnsiConsole console, IReadOnlyList<string> args) =>
        Report(exception, console, args, Environment.GetEnvironmentVariable(TraceVariable) == "1");

    internal static int Report(Exception exception, IAnsiConsole console, IReadOnlyList<string> args, bool trace)
    {
        switch (exception)
        {
            case CommandAppException usage:
                ErrorLine.Write(console, OptionUse.Reworded(usage.Message, args) ?? ConversionError.Reworded(usage.Message, args) ?? usage.Message);
                return BadInput;
            case IOException or UnauthorizedAccessException:
                return ErrorLine.Fail(console, exception.Message);
            default:
                ErrorLine.Write(console, $"internal error ({exception.GetType().Name}): {OneLine(exception.Message)}"
                    + (trace ? "" : $" (set {TraceVariable}=1 to see where)"));
                if (trace) ErrorLine.ConsoleFor(console).WriteException(exception);
                return InternalError;
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ");
}
