namespace Tidepool.Tools.Output;

/// <summary>How a command prints its result: for people, or as one JSON document for scripts.</summary>
public enum OutputFormat
{
    Text,
    Json,
}
