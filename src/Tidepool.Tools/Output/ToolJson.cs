using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Tidepool.Tools.Output;

/// <summary>Writes a command's JSON document: indented, camelCase names, absent values left out, one trailing line break.</summary>
public static class ToolJson
{
    public static void Write<TDocument>(TextWriter output, TDocument document) where TDocument : ToolDocument
    {
        var info = (JsonTypeInfo<TDocument>)ToolJsonContext.Default.GetTypeInfo(typeof(TDocument))!;
        output.WriteLine(JsonSerializer.Serialize(document, info));
    }
}
