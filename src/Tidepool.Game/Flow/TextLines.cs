using System.Text;

namespace Tidepool.Game.Flow;

/// <summary>Breaks text into lines of at most a given length for labels, which do not wrap by themselves.</summary>
public static class TextLines
{
    /// <summary>
    /// Breaks after the last space or path separator that fits, or inside a word longer than a line; keeps the
    /// text's own line breaks.
    /// </summary>
    public static string Wrap(string text, int length)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(length, 1);
        var wrapped = new StringBuilder();
        foreach (string line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            if (wrapped.Length > 0) wrapped.Append('\n');
            string rest = line;
            while (rest.Length > length)
            {
                int cut = rest.LastIndexOfAny([' ', '/', '\\'], length - 1);
                int end = cut > 0 ? cut + 1 : length;
                wrapped.Append(rest[..end].TrimEnd()).Append('\n');
                rest = rest[end..];
            }
            wrapped.Append(rest);
        }
        return wrapped.ToString();
    }
}
