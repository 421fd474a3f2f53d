using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace Tidepool.Benchmarks;

/// <summary>The runtime settings of tidepool-tools (see its project file), so that the figures are those of the command.</summary>
internal sealed class ToolsRuntimeConfig : ManualConfig
{
    public ToolsRuntimeConfig() =>
        AddJob(Job.Default.WithGcServer(true).WithEnvironmentVariables(
            new EnvironmentVariable("DOTNET_GCDynamicAdaptationMode", "0"),
            new EnvironmentVariable("DOTNET_TieredPGO", "0")));
}
