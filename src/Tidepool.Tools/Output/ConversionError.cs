using System.Text.RegularExpressions;

namespace Tidepool.Tools.Output;

/// <summary>
/// An option value of the wrong kind, said as every other wrong option is (<c>--runs must be a whole number, not
/// "ten".</c>): the parser's own line names a .NET type and not the option.
/// </summary>
internal static partial class ConversionError
{
    /// <summary>The line for the parser's conversion failure <paramref name="message"/>, or null when it is another failure.</summary>
    public static string? Reworded(string message, IReadOnlyList<string> args)
    {
        if (FailedConversion().Match(message) is not { Success: true } match) return null;
        string value = match.Groups["value"].Value;
        string kind = match.Groups["values"].Success ? OneOf(match.Groups["values"].Value)
            : match.Groups["type"].Value.StartsWith("Int32", StringComparison.Ordinal) ? "a whole number"
            : "a " + match.Groups["type"].Value;
        return $"{OptionGiven(value, args) ?? "a value"} must be {kind}, not \"{value}\".";
    }

    /// <summary>The option <paramref name="value"/> was given to, as <c>--runs ten</c> or <c>--runs=ten</c>.</summary>
    private static string? OptionGiven(string value, IReadOnlyList<string> args)
    {
        for (int i = 0; i < args.Count; i++)
        {
            if (args[i] == value && i > 0 && args[i - 1].StartsWith('-')) return args[i - 1];
            if (args[i].StartsWith("--", StringComparison.Ordinal) && args[i].EndsWith("=" + value, StringComparison.Ordinal))
                return args[i][..^(value.Length + 1)];
        }
        return null;
    }

    // "'Easy', 'Normal', 'Hard', 'Brutal'" reads "Easy, Normal, Hard or Brutal".
    private static string OneOf(string quoted)
    {
        string[] names = [.. quoted.Split(',', StringSplitOptions.TrimEntries).Select(n => n.Trim('\''))];
        return names.Length == 1 ? names[0] : $"{string.Join(", ", names[..^1])} or {names[^1]}";
    }

    [GeneratedRegex(@"^Failed to convert '(?<value>.*)' to (?<type>[^ ]+?)\.(?: Valid values are (?<values>.+))?$", RegexOptions.Singleline)]
    private static partial Regex FailedConversion();
}
