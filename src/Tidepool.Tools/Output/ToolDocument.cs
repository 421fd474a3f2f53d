using System.Text.Json.Serialization;

namespace Tidepool.Tools.Output;

/// <summary>
/// What every JSON document of the tools starts with: the command that wrote it and the version of its shape,
/// raised when a field changes meaning or goes away (new fields may come without).
/// </summary>
public abstract record ToolDocument(string Command)
{
    public const int CurrentFormatVersion = 1;

    [JsonPropertyOrder(-2)]
    public string Command { get; } = Command;

    [JsonPropertyOrder(-1)]
    public int FormatVersion => CurrentFormatVersion;
}
