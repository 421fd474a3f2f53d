using System.Reflection;

namespace Tidepool.Core.Versioning;

/// <summary>The version every part of Tidepool is built with (Directory.Build.props), and whether this is a release build.</summary>
public static class BuildInfo
{
    private static readonly Assembly Core = typeof(BuildInfo).Assembly;

    /// <summary>Like "0.1.0+3f2c1ab…": the version and the commit it was built from, when the build knew it.</summary>
    public static string Version { get; } =
        Core.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? Core.GetName().Version?.ToString() ?? "unknown";

    /// <summary>Built in the Release configuration, as the published builds are.</summary>
    public static bool IsRelease { get; } = Core.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Release";
}
