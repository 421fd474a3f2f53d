using Tidepool.Core.Diagnostics;
using Tidepool.Core.Storage;

namespace Tidepool.Desktop.App;

/// <summary>
/// The game's log, as the console shows it, also in a file of the data folder, made afresh each start: a game
/// started from the desktop (every Windows start, a macOS app bundle) has no console to read it in. Each line is
/// written through at once, so a crash keeps what came before it.
/// </summary>
internal sealed class GameLogFile : ILogSink, IDisposable
{
    public const string FileName = "tidepool.log";

    private readonly StreamWriter _writer;
    private readonly ConsoleLogSink _lines;

    private GameLogFile(StreamWriter writer)
    {
        _writer = writer;
        _lines = new ConsoleLogSink(writer, writer);
    }

    /// <summary>The file's sink, or null with <paramref name="error"/> when the file cannot be written.</summary>
    public static GameLogFile? TryOpen(string dataFolder, out string? error)
    {
        string path = Path.Combine(dataFolder, FileName);
        error = null;
        try
        {
            return new GameLogFile(new StreamWriter(RegularFile.OpenForWriting(path, append: false)) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"The log file {path} cannot be written ({e.Message}), so the log goes to the console only.";
            return null;
        }
    }

    public void Write(LogLevel level, string line)
    {
        lock (_writer) _lines.Write(level, line);
    }

    public void Dispose()
    {
        lock (_writer) _writer.Dispose();
    }
}
