using System.Text.Json;

namespace Tidepool.Core.Model;

/// <summary>The level file format: one <see cref="LevelData"/> as JSON.</summary>
public static class LevelFile
{
    /// <summary>Reads one level. The JSON text <c>null</c> reads as null.</summary>
    /// <exception cref="LevelFormatException">The text is not a level.</exception>
    public static LevelData? Read(string json)
    {
        LevelData? level;
        try
        {
            level = JsonSerializer.Deserialize(json, LevelJsonContext.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(JsonErrorWording.ReasonOf(e), (e.LineNumber ?? -1) + 1, (e.BytePositionInLine ?? -1) + 1, e);
        }
        if (level is not null) LevelShape.Check(level);
        return level;
    }

    /// <summary>Reads and checks one level file as every reader does (<see cref="LevelLoader.FromFile"/>).</summary>
    /// <exception cref="LevelFormatException">The file cannot be read, is not a level or fails a check; the message names the first problem.</exception>
    public static LevelData ReadFile(string path)
    {
        LevelLoad load = LevelLoader.FromFile(path);
        return load.Level ?? throw new LevelFormatException(load.FirstProblem, 0, 0);
    }

    /// <summary>Every field of every record, in declared order, enumerations as integers, not indented.</summary>
    public static string Write(LevelData level) => JsonSerializer.Serialize(level, LevelJsonContext.Default.LevelData);

    /// <summary>As <see cref="Write"/>, one field a line, for the files designers read and edit by hand.</summary>
    public static string WriteIndented(LevelData level)
    {
        using var text = new MemoryStream();
        using (var writer = new Utf8JsonWriter(text, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            JsonSerializer.Serialize(writer, level, LevelJsonContext.Default.LevelData);
        return System.Text.Encoding.UTF8.GetString(text.ToArray()) + "\n";
    }

    /// <summary>A deep copy that shares no object with <paramref name="level"/>, as a write and read would give.</summary>
    public static LevelData Copy(LevelData level) => LevelCopier.Copy(level);
}
