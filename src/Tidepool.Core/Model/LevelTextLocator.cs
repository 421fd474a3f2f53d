using System.Text;
using System.Text.Json;

namespace Tidepool.Core.Model;

/// <summary>
/// Where a record named by a path (<c>queues[0].containers[2]</c>) starts in a level text, as line and position
/// counted from 1 in the way the reader's format errors count them (bytes of UTF-8 within the line).
/// </summary>
public static class LevelTextLocator
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// The start of the value at <paramref name="path"/>, or of the deepest part of it the text holds; (1, 1) for an
    /// empty path or a text that is not JSON.
    /// </summary>
    public static (long Line, long Position) Locate(string text, string path)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        long offset = 0;
        try
        {
            var reader = new Utf8JsonReader(bytes, ReaderOptions);
            if (reader.Read()) offset = Seek(ref reader, Segments(path), 0);
        }
        catch (JsonException)
        {
            // A text the reader refuses has its own line and position; the start is the best place for the rest.
        }
        return LineAndPosition(bytes, offset);
    }

    /// <summary>From the value the reader stands on, the offset of the value at <paramref name="segments"/>[depth..].</summary>
    private static long Seek(ref Utf8JsonReader reader, object[] segments, int depth)
    {
        long here = reader.TokenStartIndex;
        if (depth == segments.Length) return here;
        if (segments[depth] is string name && reader.TokenType == JsonTokenType.StartObject)
        {
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // Level files match field names without regard to case.
                bool match = string.Equals(reader.GetString(), name, StringComparison.OrdinalIgnoreCase);
                reader.Read();
                if (match) return Seek(ref reader, segments, depth + 1);
                reader.Skip();
            }
        }
        else if (segments[depth] is int index && reader.TokenType == JsonTokenType.StartArray)
        {
            for (int i = 0; reader.Read() && reader.TokenType != JsonTokenType.EndArray; i++)
            {
                if (i == index) return Seek(ref reader, segments, depth + 1);
                reader.Skip();
            }
        }
        return here;
    }

    /// <summary><c>queues[0].containers</c> as "queues", 0, "containers".</summary>
    private static object[] Segments(string path)
    {
        var segments = new List<object>();
        foreach (string part in path.Split('.', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] pieces = part.Split('[');
            if (pieces[0].Length > 0) segments.Add(pieces[0]);
            foreach (string index in pieces.Skip(1))
                if (int.TryParse(index.TrimEnd(']'), out int i)) segments.Add(i);
        }
        return [.. segments];
    }

    private static (long Line, long Position) LineAndPosition(byte[] bytes, long offset)
    {
        long line = 1;
        long lineStart = 0;
        for (long i = 0; i < offset; i++)
        {
            if (bytes[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, offset - lineStart + 1);
    }
}
