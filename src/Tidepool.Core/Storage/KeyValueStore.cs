using System.Globalization;
using System.Text.Json;
using Tidepool.Core.Diagnostics;

namespace Tidepool.Core.Storage;

/// <summary>
/// Integers by key, kept in one JSON object in a file. Every write replaces the whole file through a temporary
/// file and a rename, flushed to disk before the call returns, so a crash leaves the old file or the new one,
/// never a torn one. A file that cannot be read in full (not JSON, not an object, a value that is no whole
/// number, not a regular file) or that holds a value out of its range gives what could be read, with a
/// warning, and is moved aside before the first write, so that the player's progress in it is never written over.
/// A read-only store keeps its changes in memory and writes nothing: another game holds the data folder.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "progress.json";

    /// <summary>Far more than a store of a few integers ever holds.</summary>
    private const int MaxFileBytes = 1 << 20;

    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly Log _log;
    private bool _keepAsideBeforeWriting;

    public KeyValueStore(string path, Log? log = null, bool readOnly = false)
    {
        _path = Path.GetFullPath(path);
        _log = log ?? Log.Shared;
        IsReadOnly = readOnly;
        Load();
    }

    public bool IsReadOnly { get; }

    /// <summary>How many times this store has replaced its file.</summary>
    internal int WritesMade { get; private set; }

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out int value) ? value : defaultValue;

    /// <summary>
    /// The value within <paramref name="min"/> to <paramref name="max"/>. A stored value outside reads as the
    /// nearer end from then on, with one warning, and the file is kept aside like one that cannot be read.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        int value = GetInt(key, defaultValue);
        int clamped = Math.Clamp(value, min, max);
        if (clamped == value) return value;
        _values[key] = clamped;
        _keepAsideBeforeWriting = true;
        _log.Warning("Progress value {0} is {1}, outside {2} to {3}; it reads as {4}.", key, value, min, max, clamped);
        return clamped;
    }

    public void SetInt(string key, int value) => SetInts((key, value));

    /// <summary>Sets every value in one write: a kill can keep all of them or none, never some.</summary>
    public void SetInts(params ReadOnlySpan<(string Key, int Value)> values)
    {
        foreach ((string key, int value) in values) _values[key] = value;
        Save();
    }

    private void Load()
    {
        var entry = new FileInfo(_path);
        if (!entry.Exists && !Directory.Exists(_path)) return;
        JsonElement root;
        try
        {
            root = Parse(RegularFile.ReadAllText(_path, MaxFileBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Unreadable(e.Message);
            return;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            Unreadable($"it holds a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object");
            return;
        }
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
            {
                _values[property.Name] = value;
                continue;
            }
            _keepAsideBeforeWriting = true;
            _log.Warning("Progress file {0}: {1} holds {2}, not a whole number; it reads as its default.",
                _path, property.Name, property.Value.GetRawText());
        }
    }

    private JsonElement Parse(string text)
    {
        try
        {
            using JsonDocument strict = JsonDocument.Parse(text);
            return strict.RootElement.Clone();
        }
        catch (JsonException)
        {
            // A hand edit may have left comments or a trailing comma: its values are read, and the file kept,
            // since a rewrite would lose the comments.
            using JsonDocument lenient = JsonDocument.Parse(text, Lenient);
            _keepAsideBeforeWriting = true;
            _log.Warning("Progress file {0} holds comments or trailing commas; its values are read and the file is kept aside before anything is saved.", _path);
            return lenient.RootElement.Clone();
        }
    }

    private void Unreadable(string reason)
    {
        _keepAsideBeforeWriting = true;
        _log.Warning("Progress file {0} could not be read ({1}); starting from the defaults. It is kept aside before anything is saved.", _path, reason);
    }

    private void Save()
    {
        if (IsReadOnly) return;
        try
        {
            if (_keepAsideBeforeWriting) KeepAside();
            WriteReplacing();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory for this run; the next successful write stores it too.
            _log.Error("Progress could not be saved to {0}: {1}", _path, e.Message);
        }
    }

    /// <summary>Moves the file that could not be read out of the way; when that fails nothing is written over it.</summary>
    private void KeepAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string aside = $"{_path}.unreadable-{stamp}";
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{_path}.unreadable-{stamp}-{n}";
        if (Directory.Exists(_path)) Directory.Move(_path, aside);
        else if (new FileInfo(_path).Exists) File.Move(_path, aside);
        _keepAsideBeforeWriting = false;
        _log.Warning("Progress file {0} was not read in full, so it is kept as {1}; progress is saved anew.", _path, aside);
    }

    private void WriteReplacing()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        ReplacingFile.Write(_path, stream =>
        {
            using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
            writer.WriteStartObject();
            foreach ((string key, int value) in _values) writer.WriteNumber(key, value);
            writer.WriteEndObject();
        });
        WritesMade++;
    }
}
