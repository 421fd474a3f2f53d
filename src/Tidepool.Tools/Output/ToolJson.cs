using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tidepool.Tools.Output;

/// <summary>Writes a command's JSON document: indented, camelCase names, absent values left out, one trailing line break.</summary>
public static class ToolJson
{
    // The documents go to scripts and terminals, never into a web page: quotes, apostrophes and letters beyond
    // ASCII in names and messages stay as they are instead of becoming \u escapes.
    private static readonly ToolJsonContext Context = new(new JsonSerializerOptions(ToolJsonContext.Default.Options)
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });

    public static void Write<TDocument>(TextWriter output, TDocument document) where TDocument : ToolDocument
    {
        var info = (JsonTypeInfo<TDocument>)Context.GetTypeInfo(typeof(TDocument))!;
        output.WriteLine(JsonSerializer.Serialize(document, info));
        JsonRun.DocumentWritten();
    }
}
