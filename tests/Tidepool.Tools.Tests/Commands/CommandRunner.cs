using System.Runtime.ExceptionServices;
using Spectre.Console;
using Spectre.Console.Cli;

namespace Tidepool.Tools.Tests.Commands;

/// <summary>Runs one command through the command line parser, on a plain console whose output is kept.</summary>
internal static class CommandRunner
{
    public static (int Exit, string Output) Run<TCommand>(params string[] args) where TCommand : class, ICommand
    {
        var output = new StringWriter();
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(output),
        });
        console.Profile.Width = 200;
        var app = new CommandApp<TCommand>();
        app.Configure(config =>
        {
            config.Settings.Console = console;
            // Wrong use ends as in the app (one error line, the usage exit code); anything else fails the test.
            config.SetExceptionHandler((exception, _) =>
            {
                if (exception is not CommandAppException) ExceptionDispatchInfo.Throw(exception);
                return ToolsApp.Report(exception, console, args);
            });
        });
        return (app.Run(args), output.ToString());
    }
}
