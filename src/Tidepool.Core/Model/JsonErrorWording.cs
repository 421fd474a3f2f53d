using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tidepool.Core.Model;

/// <summary>
/// Says the serializer's errors in a level designer's words: a value of the wrong kind names the field and the
/// kind it takes ("a whole number"), not the .NET type, a key no record has names the nearest one it has, and an
/// empty file says so.
/// </summary>
internal static partial class JsonErrorWording
{
    private const string Root = "$";

    /// <summary>The reason, with the field it is about (at <c>$.queues[0]...</c>) when the serializer knows it.</summary>
    public static string ReasonOf(JsonException e)
    {
        string reason = SerializerReason(e.Message);
        string? path = e.Path is { Length: > 0 } p ? p : null;
        if (WrongKind().Match(reason) is { Success: true } wrong)
            return WrongKindReason(path ?? Root, KindOf(wrong.Groups["type"].Value));
        if (UnknownKey().Match(reason) is { Success: true } unknown)
            return UnknownKeyReason(unknown.Groups["key"].Value, unknown.Groups["type"].Value, path ?? Root);
        if (reason.StartsWith("The input does not contain any JSON tokens", StringComparison.Ordinal))
            return "the file is empty: a level is a JSON object { ... }";
        return path is { Length: > 1 } ? $"{reason} (at {path})" : reason;
    }

    private static string WrongKindReason(string path, string kind) =>
        path == Root ? $"the file must hold one level: {kind}" : $"'{path[2..]}' must be {kind}";

    private static string UnknownKeyReason(string key, string typeName, string path)
    {
        string record = RecordOf(path, key);
        string where = record == Root ? "the level" : record[2..];
        string nearest = LevelKeys.Nearest(key, LevelKeys.Of(typeName)) is { } known ? $"; the nearest known key is '{known}'" : "";
        return $"unknown key '{key}' in {where}{nearest}";
    }

    /// <summary>The path of the record that holds <paramref name="key"/>: <paramref name="path"/> without its last step.</summary>
    private static string RecordOf(string path, string key)
    {
        foreach (string step in (string[])["." + key, $"['{key}']"])
            if (path.EndsWith(step, StringComparison.Ordinal)) return path[..^step.Length];
        return path;
    }

    // The serializer appends its own "Path: ... | LineNumber: ..." tail; line and position are reported apart.
    private static string SerializerReason(string message)
    {
        int tail = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return (tail >= 0 ? message[..tail] : message).TrimEnd();
    }

    private static string KindOf(string type) => type switch
    {
        "System.Int32" or "System.Int64" => "a whole number",
        "System.Single" or "System.Double" => "a number",
        "System.Boolean" => "true or false",
        "System.String" => "text in double quotes",
        _ when type.StartsWith("System.Collections.Generic.List", StringComparison.Ordinal) => "a list [ ... ]",
        _ => "an object { ... }",
    };

    [GeneratedRegex(@"^The JSON value could not be converted to (?<type>\S+)\.$")]
    private static partial Regex WrongKind();

    [GeneratedRegex(@"^The JSON property '(?<key>.*)' could not be mapped to any \.NET member contained in type '(?<type>[^']+)'\.$", RegexOptions.Singleline)]
    private static partial Regex UnknownKey();
}
