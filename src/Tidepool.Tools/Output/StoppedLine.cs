namespace Tidepool.Tools.Output;

/// <summary>
/// The one "stopped: …" line of a command that Ctrl-C or SIGTERM ended early, saying what it left done. It goes
/// where error lines go, so standard output still holds only a whole result.
/// </summary>
internal static class StoppedLine
{
    /// <summary>Writes the line; the exit code of the signal that stopped the command.</summary>
    public static int Write(IAnsiConsole console, Interruption interruption, string what)
    {
        if (ReferenceEquals(console, AnsiConsole.Console)) JsonRun.Ended(what, stopped: true);
        return Write(ErrorLine.ConsoleFor(console).Profile.Out.Writer, interruption, what);
    }

    /// <summary>The line on a plain writer, for a command that writes its lines itself.</summary>
    public static int Write(TextWriter writer, Interruption interruption, string what)
    {
        writer.WriteLine("stopped: " + what);
        return interruption.ExitCode;
    }
}
