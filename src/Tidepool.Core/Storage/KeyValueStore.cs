using System.Text.Json;
using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Storage;

/// <summary>
/// Integers by key, kept in one JSON object in a file. Every write replaces the whole file through a temporary
/// file and a rename, flushed to disk before the call returns, so a crash leaves the old file or the new one,
/// never a torn one. A file that cannot be read counts as empty, with one warning; the next write repairs it.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;

    public KeyValueStore(string path, Log? log = null)
    {
        _path = Path.GetFullPath(path);
        _log = log ?? Log.Shared;
        Load();
    }

    public const string FileName = "progress.json";

    /// <summary>The store in the user's data folder.</summary>
    public static KeyValueStore OpenDefault(Log? log = null) => new(Path.Combine(DataFolder.Resolve(), FileName), log);

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(_path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Warning("Progress file {0} holds no JSON object; starting from the defaults.", _path);
                return;
            }
            foreach (JsonProperty property in document.RootElement.EnumerateObject())
            {
                // A value of the wrong type is left out, so its key reads as the caller's default.
                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                    _values[property.Name] = value;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warning("Progress file {0} could not be read ({1}); starting from the defaults.", _path, e.Message);
        }
    }

    private void Save()
    {
        try
        {
            WriteReplacing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write stores it too.
            _log.Error("Progress could not be saved to {0}: {1}", _path, e.Message);
        }
    }

    private void WriteReplacing()
    {
        string folder = Path.GetDirectoryName(_path)!;
        Directory.CreateDirectory(folder);
        string temporary = _path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach ((string key, int value) in _values) writer.WriteNumber(key, value);
                writer.WriteEndObject();
            }
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, _path, overwrite: true);
    }
}
