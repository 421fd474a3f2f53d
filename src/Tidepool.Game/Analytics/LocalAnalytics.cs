using System.Globalization;
using System.Text;
using System.Text.Json;
using Tidepool.Core.Storage;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Analytics;

/// <summary>
/// The local stand-in for the publisher's analytics: it reports itself initialised a few frames after start and
/// appends one JSON line per game start and end to a file in the data folder. It sends nothing anywhere.
/// </summary>
public sealed class LocalAnalytics : Behaviour, IAnalytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Frames between start and the initialised report, as a real SDK takes a moment to come up.</summary>
    public int FramesUntilInitialised = 3;

    /// <summary>The file the events are appended to; null drops them.</summary>
    public string? EventFile;

    private int _framesSeen;

    public event Action<bool, bool>? Initialised;

    public bool IsInitialised { get; private set; }

    protected override void Update()
    {
        if (IsInitialised || ++_framesSeen < FramesUntilInitialised) return;
        IsInitialised = true;
        Initialised?.Invoke(true, false);
    }

    public void ReportGameStart(int levelNumber) =>
        Append(writer => writer.WriteNumber("level", levelNumber), "game_start");

    public void ReportGameEnd(bool completed, int score, int levelNumber) =>
        Append(writer =>
        {
            writer.WriteBoolean("completed", completed);
            writer.WriteNumber("score", score);
            writer.WriteNumber("level", levelNumber);
        }, "game_end");

    private void Append(Action<Utf8JsonWriter> fields, string name)
    {
        if (EventFile is null) return;
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", name);
            writer.WriteString("time", DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture));
            fields(writer);
            writer.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray());
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(EventFile))!);
            RegularFile.AppendAllText(EventFile, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Analytics must never stop the game; the event stays in memory.
            World.Log.Warning("Analytics event could not be written to {0}: {1}", EventFile, e.Message);
        }
    }
}
