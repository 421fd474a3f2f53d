/*
 * Pins the JSON form of a level as LevelFile reads, writes and copies it: the defaults that stand
 * in for absent keys, the spellings of a colour, and the input that is refused with a line number
 * and a reason. The reading tests pass a short literal through Read and look at the LevelData or
 * the LevelFormatException that comes out. The writing and copying tests start from objects and
 * compare the text Write gives, so that text equality stands in for a field-by-field comparison.
 * The tests share no state.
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

    /// <summary>
    /// The rows spell one colour three ways: as its number, by name, and by name in another letter
    /// case.
    /// </summary>
    [Theory]
    [InlineData("4")]
    [InlineData("\"Green\"")]
    [InlineData("\"green\"")]
    public void ColourReadsAsIntegerOrNameAndWritesAsInteger(string written)
    {
        // The doubled dollar sign makes two braces an interpolation hole, so the single braces
        // stay JSON. The same spelling goes in as a list element and as a property value, because
        // both places must accept it.
        LevelData level = LevelFile.Read($$"""{"allowedColors":[{{written}}],"queues":[{"containers":[{"containerColor":{{written}}}]}]}""")!;

        Assert.Equal(BubbleColor.Green, level.allowedColors[0]);
        Assert.Equal(BubbleColor.Green, level.queues[0].containers[0].containerColor);
        // Writing settles on the number whatever was read: "green" goes in and 4 comes out.
        string text = LevelFile.Write(level);
        Assert.Contains("\"allowedColors\":[4]", text);
        Assert.Contains("\"containerColor\":4", text);
    }

    /// <summary>
    /// The quoted "4" is refused although a bare 4 is accepted, so text counts as a name and is not
    /// parsed as a number.
    /// </summary>
    [Theory]
    [InlineData("\"containerColor\":10")]
    [InlineData("\"containerColor\":-1")]
    [InlineData("\"containerColor\":\"Mauve\"")]
    [InlineData("\"containerColor\":\"4\"")]
    [InlineData("\"containerColor\":true")]
    public void UndefinedColoursAreRefused(string member)
    {
        // Three braces here are one literal brace and a two-brace hole, so the first row becomes
        // {"containerColor":10} inside the containers list.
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
        // The default is the text "-1" and not null, so code that asks whether a bubble is
        // reserved has to compare with that string.
        Assert.Equal("-1", container.initialBubbles[0].reservedForContainerId);
        Assert.Equal(BubbleState.InContainer, container.initialBubbles[0].state);
    }

    [Fact]
    public void KeysMatchWithoutLetterCase()
    {
        // The keys differ from the declared names in three ways, at the root and inside a nested
        // container, so the matching must hold at both depths.
        LevelData level = LevelFile.Read("""{"DISPENSERSLOTS":5,"NumForcePush":2,"queues":[{"Containers":[{"CAPACITY":4}]}]}""")!;

        Assert.Equal((5, 2, 4), (level.dispenserSlots, level.numForcePush, level.queues[0].containers[0].capacity));
    }

    /// <summary>A misspelt key would leave its field at the default, and the level would play by it without a word.</summary>
    [Theory]
    [InlineData("{\"dispenserSlot\":2}", 1, "unknown key 'dispenserSlot' in the level; the nearest known key is 'dispenserSlots'")]
    [InlineData("{\"queues\":[{\"contaners\":[]}]}", 1, "unknown key 'contaners' in queues[0]; the nearest known key is 'containers'")]
    [InlineData("{\"queues\":[{\"containers\":[{\"id\":\"A\"},{\"id\":\"B\",\n \"capacty\":3}]}]}", 2, "unknown key 'capacty' in queues[0].containers[1]; the nearest known key is 'capacity'")]
    [InlineData("{\"queues\":[{\"containers\":[{\"initialBubbles\":[{\"Colour\":1}]}]}]}", 1, "unknown key 'Colour' in queues[0].containers[0].initialBubbles[0]; the nearest known key is 'color'")]
    [InlineData("{\"dispensers\":[null,{\"wasplayd\":true}]}", 1, "unknown key 'wasplayd' in dispensers[1]; the nearest known key is 'wasPlayed'")]
    [InlineData("{\"author\":{\"name\":\"x\"}}", 1, "unknown key 'author' in the level; the nearest known key is")]
    public void A_key_no_record_has_is_refused_with_its_place_and_the_nearest_known_key(string text, int line, string reason)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read(text));

        // Only the start is compared because the 'author' row leaves the suggested key open. In
        // the 'wasplayd' row the null before the record still takes index 0, which is why the
        // place is dispensers[1].
        Assert.StartsWith(reason, error.Reason);
        // Lines count from 1. The 'capacty' row has a newline just before the bad key and
        // therefore expects 2, the line of the key and not of the record's opening brace.
        Assert.Equal(line, error.Line);
    }

    [Fact]
    public void WritingThenReadingGivesAnEqualLevelOfNewObjects()
    {
        LevelData level = TestLevels.Sample();

        string text = LevelFile.Write(level);
        LevelData back = LevelFile.Read(text)!;

        // Equal text shows equal content; the two checks after it show that the objects carrying
        // that content are new.
        Assert.Equal(text, LevelFile.Write(back));
        Assert.NotSame(level.queues[0], back.queues[0]);
        Assert.NotSame(level.queues[0].containers[0].initialBubbles[0], back.queues[0].containers[0].initialBubbles[0]);
    }

    [Fact]
    public void WritingListsEveryFieldInDeclaredOrderWithoutIndentation()
    {
        string text = LevelFile.Write(new LevelData());

        // A renamed, added or reordered field changes this literal, and with it the written form
        // of a level. A level with no mode set writes no "mode" key, so none appears here.
        Assert.Equal(
            """{"id":null,"name":null,"version":3,"queues":[],"dispensers":[],"parkingLoseThreshold":12,"maxParkedSlots":12,"allowedColors":[],"seed":0,"designerNotes":null,"dispenserSlots":3,"numForcePush":0}""",
            text);
    }

    [Fact]
    public void CopyEqualsARoundTripAndSharesNothing()
    {
        LevelData level = TestLevels.Sample();
        ContainerData shared = level.queues[0].containers[0];
        // The same container object now stands in a queue and in the dispenser row, followed by a
        // null entry. A copy has to split the first into two objects and carry the second through.
        level.dispensers.Add(shared);
        level.dispensers.Add(null);

        LevelData copy = LevelFile.Copy(level);

        // The expected side goes through text and back before it is written again, so Copy is held
        // to whatever a real round trip would do to the level.
        Assert.Equal(LevelFile.Write(LevelFile.Read(LevelFile.Write(level))!), LevelFile.Write(copy));
        Assert.NotSame(copy.queues[0].containers[0], copy.dispensers[0]);
        // Changing the copy's bubble and colour list would show up in the source if either were
        // still shared.
        copy.queues[0].containers[0].initialBubbles[0].state = BubbleState.Resolved;
        copy.allowedColors.Add(BubbleColor.Black);
        Assert.Equal(BubbleState.InContainer, shared.initialBubbles[0].state);
        Assert.DoesNotContain(BubbleColor.Black, level.allowedColors);
    }

    /// <summary>
    /// The JSON word null is valid input and gives a null level without an exception, so a caller
    /// of Read has to handle null as well as LevelFormatException.
    /// </summary>
    [Fact]
    public void NullTextReadsAsNullLevel() => Assert.Null(LevelFile.Read("null"));
}
