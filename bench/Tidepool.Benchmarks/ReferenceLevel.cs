using Tidepool.Core.Model;

namespace Tidepool.Benchmarks;

/// <summary>The reference levels of levels/bench, embedded so that every benchmark process finds them.</summary>
internal static class ReferenceLevel
{
    public const string Dispenser = "reference-40.json";
    public const string Parking = "parking-20.json";

    public static LevelData Load(string name = Dispenser)
    {
        using Stream stream = typeof(ReferenceLevel).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException($"The reference level {name} is not embedded.");
        using var reader = new StreamReader(stream);
        return LevelFile.Read(reader.ReadToEnd())!;
    }
}
