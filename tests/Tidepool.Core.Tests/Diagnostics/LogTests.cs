/*
 * Checks how log lines are formatted and where they go: a memory sink captures level and text, and
 * two string writers stand in for the console's streams.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// With arguments the text is a composite format; with an empty array it is kept as it stands,
    /// since {braces} would be an invalid placeholder.
    /// </summary>
    public static TheoryData<string, object?[], string> Lines => new()
    {
        { "{0} {1} {2}", [12345, true, BubbleColor.Green], "12345 True Green" },
        { "{0:F2} {1:P1}", [1234.5f, 0.1234], "1234.50 12.3 %" },
        { "[{0,-7}][{1,3}]", ["ab", 5], "[ab     ][  5]" },
        { "plain {braces} kept", [], "plain {braces} kept" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void LinesUseCompositeFormatsWithTheInvariantCulture(string format, object?[] args, string expected)
    {
        var sink = new MemoryLogSink();

        new Log(sink).Warning(format, args);

        Assert.Equal((LogLevel.Warning, expected), Assert.Single(sink.Entries));
    }

    [Fact]
    public void ALogWithoutSinksDoesNotFormat()
    {
        // A malformed format would throw if it were formatted.
        Log.None.Info("{0} {9}", 1);
        Assert.False(Log.None.IsListening);
    }

    [Fact]
    public void TheConsoleShowsInfoOnStandardOutputAndWarningsAndErrorsTaggedOnStandardErrorButNoDebugLine()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var log = new Log(new ConsoleLogSink(output, error));

        log.Debug("presentIndex {0}", 0);
        log.Info("Font: {0}", "a.ttf");
        log.Warning("low");
        log.Error("broken");

        // Comparing the whole text of both writers also proves the debug line reached neither.
        // Line endings are normalised because they differ between platforms.
        Assert.Equal("Font: a.ttf\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("warning: low\nerror: broken\n", error.ToString().ReplaceLineEndings("\n"));
    }
}
