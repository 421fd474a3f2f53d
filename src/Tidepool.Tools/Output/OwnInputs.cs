using Tidepool.Core.Storage;

namespace Tidepool.Tools.Output;

/// <summary>
/// A tool never writes over a file it reads: a careless <c>--out</c> or <c>--log</c> would destroy the designer's
/// input. Files are compared, not paths: a hard link or a link to an input is that input.
/// </summary>
internal static class OwnInputs
{
    /// <summary>The exit code of a refused output path, as for any wrong use of a command.</summary>
    public const int RefusedExitCode = ToolsApp.BadInput;

    /// <summary>The one line refusing <paramref name="output"/>, or null when it is none of <paramref name="inputs"/>.</summary>
    public static string? Refusal(string option, string output, string what, IEnumerable<string> inputs) =>
        inputs.Any(input => FileIdentity.Same(input, output))
            ? $"{option} {output} is the {what} it reads; writing it would destroy that file, so nothing was done."
            : null;
}
