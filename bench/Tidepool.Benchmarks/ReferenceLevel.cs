using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>levels/bench/reference-40.json, embedded so that every benchmark process finds it.</summary>
internal static class ReferenceLevel
{
    public static LevelData Load()
    {
        using Stream stream = typeof(ReferenceLevel).Assembly.GetManifestResourceStream("reference-40.json")
            ?? throw new InvalidOperationException("The reference level is not embedded.");
        using var reader = new StreamReader(stream);
        return LevelFile.Read(reader.ReadToEnd())!;
    }
}
