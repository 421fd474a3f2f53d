using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Tidepool.Tools.Output;

/// <summary>
/// What the parser takes without a word, or words in its own terms: an option given twice (the last would win
/// silently), an option given no value, a lone "-". The options are read from the commands' settings.
/// </summary>
internal static class OptionUse
{
    private const string NoValueMarker = "'__default_command'";
    private const string NamelessOption = "Option does not have a name.";

    private static readonly Lazy<DeclaredOptions> s_declared = new(DeclaredOptions.Read);

    /// <summary>The line refusing an option given more than once (but for one that takes a list), or null.</summary>
    public static string? Repeated(IReadOnlyList<string> args)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string arg in args)
        {
            if (arg == "--") break;
            if (!arg.StartsWith("--", StringComparison.Ordinal)) continue;
            string name = arg.Split('=', ':')[0];
            if (s_declared.Value.Listed.Contains(name)) continue;
            if (!seen.Add(name)) return $"{name} is given more than once; give it once.";
        }
        return null;
    }

    /// <summary>The parser's line <paramref name="message"/> in the tools' own words, or null when it needs none.</summary>
    public static string? Reworded(string message, IReadOnlyList<string> args)
    {
        if (message == NamelessOption && args.Contains("-"))
            return "\"-\" is no option, and standard input is not read: name the files or folders.";
        if (!message.Contains(NoValueMarker, StringComparison.Ordinal)) return null;
        for (int i = 0; i < args.Count; i++)
        {
            bool valueFollows = i + 1 < args.Count && !args[i + 1].StartsWith('-');
            if (s_declared.Value.Valued.Contains(args[i]) && !valueFollows) return $"{args[i]} needs a value.";
        }
        return null;
    }

    private sealed record DeclaredOptions(HashSet<string> Valued, HashSet<string> Listed)
    {
        [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The tools' assembly is kept whole when a publish trims (TrimmerRootAssembly).")]
        [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The tools' assembly is kept whole when a publish trims (TrimmerRootAssembly).")]
        public static DeclaredOptions Read()
        {
            var valued = new HashSet<string>(StringComparer.Ordinal);
            var listed = new HashSet<string>(StringComparer.Ordinal);
            IEnumerable<PropertyInfo> properties = typeof(OptionUse).Assembly.GetTypes()
                .Where(type => type.IsSubclassOf(typeof(CommandSettings)))
                .SelectMany(type => type.GetProperties(BindingFlags.Public | BindingFlags.Instance));
            foreach (PropertyInfo property in properties)
            {
                if (property.GetCustomAttribute<CommandOptionAttribute>() is not { } option) continue;
                foreach (string name in option.LongNames.Select(n => "--" + n))
                {
                    if (option.ValueName is not null) valued.Add(name);
                    if (property.PropertyType.IsArray) listed.Add(name);
                }
            }
            return new DeclaredOptions(valued, listed);
        }
    }
}
