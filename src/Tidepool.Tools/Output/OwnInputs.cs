namespace Tidepool.Tools.Output;

/// <summary>
/// A tool never writes over a file it reads: a careless <c>--out</c> or <c>--log</c> would destroy the designer's
/// input. Paths are compared in full, after following a link at the end.
/// </summary>
internal static class OwnInputs
{
    /// <summary>The exit code of a refused output path, as for any wrong use of a command.</summary>
    public const int RefusedExitCode = ToolsApp.UsageError;

    /// <summary>The one line refusing <paramref name="output"/>, or null when it is none of <paramref name="inputs"/>.</summary>
    public static string? Refusal(string option, string output, string what, IEnumerable<string> inputs) =>
        inputs.Any(input => SameFile(input, output))
            ? $"{option} {output} is the {what} it reads; writing it would destroy that file, so nothing was done."
            : null;

    public static bool SameFile(string a, string b) =>
        string.Equals(Resolved(a), Resolved(b), OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static string Resolved(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (IOException)
        {
            // A link that loops or leads nowhere is its own path.
            return full;
        }
    }
}
