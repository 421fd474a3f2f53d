/*
 * Pins down the JSON form of a level: the defaults for absent members, the spellings accepted for
 * names and colours, and the exact text written. Most tests read a small text and look at the
 * resulting objects. The round trip and copy tests compare written texts for equal content, and
 * object references for independence.
 */
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Model;

public class LevelFileTests
{
    [Fact]
    public void EmptyObjectReadsAsTheDefaults()
    {
        LevelData level = LevelFile.Read("{}")!;

        Assert.Empty(level.queues);
        Assert.Empty(level.dispensers);
        Assert.Equal(3, level.dispenserSlots);
        Assert.Equal(12, level.parkingLoseThreshold);
        Assert.Equal(0, level.numForcePush);
        Assert.Equal(3, level.version);
    }

    [Theory]
    [InlineData("4")]
    [InlineData("\"Green\"")]
    [InlineData("\"green\"")]
    public void ColourReadsAsIntegerOrNameAndWritesAsInteger(string written)
    {
        // With two dollar signs, single braces are literal and {{written}} is filled in, so the
        // same spelling is read both as a list item and as a member.
        LevelData level = LevelFile.Read($$"""{"allowedColors":[{{written}}],"queues":[{"containers":[{"containerColor":{{written}}}]}]}""")!;

        Assert.Equal(BubbleColor.Green, level.allowedColors[0]);
        Assert.Equal(BubbleColor.Green, level.queues[0].containers[0].containerColor);
        string text = LevelFile.Write(level);
        Assert.Contains("\"allowedColors\":[4]", text);
        Assert.Contains("\"containerColor\":4", text);
    }

    /// <summary>
    /// A quoted "4" is taken as a colour name, not a number, so it is refused although a bare 4
    /// reads as Green.
    /// </summary>
    [Theory]
    [InlineData("\"containerColor\":10")]
    [InlineData("\"containerColor\":-1")]
    [InlineData("\"containerColor\":\"Mauve\"")]
    [InlineData("\"containerColor\":\"4\"")]
    [InlineData("\"containerColor\":true")]
    public void UndefinedColoursAreRefused(string member)
    {
        // Of the three braces, the outer one is literal and the inner two mark the value, giving
        // for example {"containerColor":10}.
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read($$"""{"queues":[{"containers":[{{{member}}}]}]}"""));

        Assert.Equal(1, error.Line);
        Assert.Contains("BubbleColor", error.Reason);
    }

    [Fact]
    public void AbsentMembersKeepTheirDefaults()
    {
        LevelData level = LevelFile.Read("""{"queues":[{"containers":[{"id":"C","initialBubbles":[{"id":"B"}]}]}]}""")!;
        ContainerData container = level.queues[0].containers[0];

        Assert.Equal(6, container.capacity);
        Assert.Equal("-1", container.initialBubbles[0].reservedForContainerId);
        Assert.Equal(BubbleState.InContainer, container.initialBubbles[0].state);
    }

    [Fact]
    public void MembersMatchExactlyThenWithoutLetterCaseAndUnknownOnesAreIgnored()
    {
        // Neither known name is in its declared letter case, and one unknown member holds an
        // object with a list, which must be skipped whole.
        LevelData level = LevelFile.Read("""{"DISPENSERSLOTS":5,"NumForcePush":2,"colourOfTheDay":"red","nested":{"a":[1,2]}}""")!;

        Assert.Equal(5, level.dispenserSlots);
        Assert.Equal(2, level.numForcePush);
    }

    [Fact]
    public void WritingThenReadingGivesAnEqualLevelOfNewObjects()
    {
        LevelData level = TestLevels.Sample();

        string text = LevelFile.Write(level);
        LevelData back = LevelFile.Read(text)!;

        // The levels are compared by their written text, so the data classes need no equality of
        // their own.
        Assert.Equal(text, LevelFile.Write(back));
        Assert.NotSame(level.queues[0], back.queues[0]);
        Assert.NotSame(level.queues[0].containers[0].initialBubbles[0], back.queues[0].containers[0].initialBubbles[0]);
    }

    [Fact]
    public void WritingListsEveryFieldInDeclaredOrderWithoutIndentation()
    {
        string text = LevelFile.Write(new LevelData());

        // The whole text is compared, so adding, renaming or reordering a field, or changing a
        // default, means changing this string as well.
        Assert.Equal(
            """{"id":null,"name":null,"version":3,"queues":[],"dispensers":[],"parkingLoseThreshold":12,"maxParkedSlots":12,"allowedColors":[],"seed":0,"designerNotes":null,"dispenserSlots":3,"numForcePush":0}""",
            text);
    }

    [Fact]
    public void CopyEqualsARoundTripAndSharesNothing()
    {
        LevelData level = TestLevels.Sample();
        ContainerData shared = level.queues[0].containers[0];
        // One container object now stands in two places, and the null below is an empty slot.
        // Reading a written text gives two separate containers, and Copy must split them in the
        // same way.
        level.dispensers.Add(shared);
        level.dispensers.Add(null);

        LevelData copy = LevelFile.Copy(level);

        Assert.Equal(LevelFile.Write(LevelFile.Read(LevelFile.Write(level))!), LevelFile.Write(copy));
        Assert.NotSame(copy.queues[0].containers[0], copy.dispensers[0]);
        // Changes to the copy must not reach the source, neither in a bubble deep inside a
        // container nor in a list of plain values.
        copy.queues[0].containers[0].initialBubbles[0].state = BubbleState.Resolved;
        copy.allowedColors.Add(BubbleColor.Black);
        Assert.Equal(BubbleState.InContainer, shared.initialBubbles[0].state);
        Assert.DoesNotContain(BubbleColor.Black, level.allowedColors);
    }

    /// <summary>
    /// The JSON literal null is not an error to the reader, so a caller must be ready for a null
    /// level.
    /// </summary>
    [Fact]
    public void NullTextReadsAsNullLevel() => Assert.Null(LevelFile.Read("null"));
}
