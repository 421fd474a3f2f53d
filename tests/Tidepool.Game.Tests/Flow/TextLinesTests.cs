/*
 * Checks that wrapping drops the space it breaks at but keeps a separator at the line's end: at
 * length 12, "/home/" (6) and "designer/" (9) would make 15, so they part.
 */
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

public class TextLinesTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("one two three four", 9, "one two\nthree\nfour")]
    [InlineData("/home/designer/levels/new.json", 12, "/home/\ndesigner/\nlevels/\nnew.json")]
    [InlineData("abcdefghijkl", 5, "abcde\nfghij\nkl")]
    [InlineData("kept\r\nbreaks", 20, "kept\nbreaks")]
    public void Lines_break_at_spaces_and_separators_and_inside_words_too_long_for_a_line(string text, int length, string wrapped)
    {
        Assert.Equal(wrapped, TextLines.Wrap(text, length));
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Length <= length, line));
    }
}
