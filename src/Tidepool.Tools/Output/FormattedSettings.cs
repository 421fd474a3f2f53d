namespace Tidepool.Tools.Output;

/// <summary>The settings of a command that can print its result as JSON (shapes in docs/tool-json.md).</summary>
public class FormattedSettings : CommandSettings
{
    [CommandOption("--format <FORMAT>")]
    [Description("text (default) or json: one JSON document on standard output, described in docs/tool-json.md.")]
    [DefaultValue("text")]
    public OutputFormat Format { get; init; } = OutputFormat.Text;

    public bool Json => Format == OutputFormat.Json;
}
