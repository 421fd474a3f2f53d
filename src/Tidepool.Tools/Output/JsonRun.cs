namespace Tidepool.Tools.Output;

/// <summary>
/// The process's run of the command line when it asked for JSON (<c>--format json</c>): standard output then holds
/// exactly one document. A failure or a stop that ends the run before its document prints an error document in
/// its place, with the message of its line on standard error.
/// </summary>
internal static class JsonRun
{
    private static string? s_command;
    private static TextWriter? s_output;
    private static int s_documents;

    /// <summary>Called once, for the process's own command line.</summary>
    public static void Begin(IReadOnlyList<string> args, TextWriter output)
    {
        if (!AsksForJson(args) || args.Count == 0 || args[0].StartsWith('-')) return;
        s_command = args[0];
        s_output = output;
    }

    public static void DocumentWritten() => Interlocked.Increment(ref s_documents);

    /// <summary>Prints the error document when the run asked for JSON and has printed no document yet.</summary>
    public static void Ended(string message, bool stopped = false)
    {
        if (s_command is null || s_output is null || Volatile.Read(ref s_documents) != 0) return;
        ToolJson.Write(s_output, new ErrorDocument(s_command, message, stopped ? true : null));
    }

    private static bool AsksForJson(IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (arg == "--format" && i + 1 < args.Count && IsJson(args[i + 1])) return true;
            if ((arg.StartsWith("--format=", StringComparison.Ordinal) || arg.StartsWith("--format:", StringComparison.Ordinal)) && IsJson(arg[9..])) return true;
        }
        return false;
    }

    private static bool IsJson(string value) => value.Equals("json", StringComparison.OrdinalIgnoreCase);
}
