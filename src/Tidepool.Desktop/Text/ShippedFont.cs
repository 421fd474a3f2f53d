using System.Reflection;
using Tidepool.Engine.Ui;

namespace Tidepool.Desktop.Text;

/// <summary>
/// The typeface inside the executable (DejaVu Sans, its licence in Text/Fonts beside the files), so the text looks
/// the same on every machine, whatever fonts it has installed.
/// </summary>
public static class ShippedFont
{
    /// <summary>The family's name, for the log.</summary>
    public const string Family = "DejaVu Sans";

    /// <summary>The name the font file of <paramref name="weight"/> has in the repository and as a resource.</summary>
    public static string FileNameOf(FontWeight weight) => weight switch
    {
        FontWeight.Regular => "DejaVuSans.ttf",
        FontWeight.Bold => "DejaVuSans-Bold.ttf",
        _ => throw new ArgumentOutOfRangeException(nameof(weight), weight, "no font file is shipped for this weight"),
    };

    /// <summary>The TTF bytes of <paramref name="weight"/>; null only in a build that left the font out.</summary>
    public static byte[]? Bytes(FontWeight weight)
    {
        using Stream? stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(ResourcePrefix + FileNameOf(weight));
        if (stream is null) return null;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private const string ResourcePrefix = "Tidepool.Fonts.";
}
