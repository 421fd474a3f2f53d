namespace Tidepool.Tools.Output;

/// <summary>
/// One "error: …" line. The message is written as it is, not through the console's markup, which would break a
/// long path over several lines at the console's width (80 columns in a pipe).
/// </summary>
internal static class ErrorLine
{
    // The process's own console prints its errors on standard error, so that standard output holds only the
    // result: a pipe into a JSON reader or a file then shows the error instead of swallowing it.
    private static readonly Lazy<IAnsiConsole> StandardError =
        new(() => AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) }));

    /// <summary>Where lines beside the result go: standard error for the process's own console, else the console given.</summary>
    public static IAnsiConsole ConsoleFor(IAnsiConsole console) => ReferenceEquals(console, AnsiConsole.Console) ? StandardError.Value : console;

    public static void Write(IAnsiConsole console, string message)
    {
        IAnsiConsole target = ConsoleFor(console);
        target.Markup("[red]error:[/] ");
        target.Profile.Out.Writer.WriteLine(message);
        if (ReferenceEquals(console, AnsiConsole.Console)) JsonRun.Ended(message);
    }

    /// <summary>The line on a plain writer, for a command that writes its lines itself.</summary>
    public static void Write(TextWriter writer, string message) => writer.WriteLine("error: " + message);

    /// <summary>Writes the line; the exit code of a command that failed.</summary>
    public static int Fail(IAnsiConsole console, string message)
    {
        Write(console, message);
        return ToolsApp.Failure;
    }

    /// <summary>Writes the line; the exit code every tool gives for bad input: a wrong option, or input it cannot read.</summary>
    public static int BadInput(IAnsiConsole console, string message)
    {
        Write(console, message);
        return ToolsApp.BadInput;
    }
}
