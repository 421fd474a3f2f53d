namespace Tidepool.Tools.Output;

/// <summary>
/// The document of a run asked for JSON that ended before its result: the message of its error (or stopped) line,
/// and whether a signal stopped it.
/// </summary>
public sealed record ErrorDocument(string Command, string Error, bool? Stopped = null) : ToolDocument(Command);
