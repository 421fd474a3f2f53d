/*
 * Feeds broken level texts to LevelFile.Read and checks that the failure is a LevelFormatException
 * with a usable reason. The tables cover chosen faults and the exact wording for some of them, and
 * a further test checks the reported line. The last test damages a valid level in thousands of
 * ways and only requires that no other exception gets out.
 */
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Model;

/// <summary>Whatever a level text holds, reading it gives a level or a <see cref="LevelFormatException"/>.</summary>
public class MalformedLevelTests
{
    /// <summary>
    /// The second value of a row only labels the case in the failure message.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { "", "empty" },
        { "{\"queues\":[", "truncated" },
        { "[1,2,3]", "array at top" },
        { "\"level\"", "string at top" },
        { "{\"dispenserSlots\":\"three\"}", "string for int" },
        { "{\"dispenserSlots\":1e40}", "huge number" },
        { "{\"dispenserSlots\":99999999999}", "int overflow" },
        { "{\"dispenserSlots\":2.5}", "fraction for int" },
        { "{\"queues\":null}", "null list" },
        { "{\"queues\":[null]}", "null queue" },
        { "{\"queues\":[{\"containers\":null}]}", "null containers" },
        { "{\"queues\":[{\"containers\":[{\"initialBubbles\":[null]}]}]}", "null bubble" },
        { "{\"queues\":{}}", "object for list" },
        { "{\"allowedColors\":[null]}", "null colour" },
        { "{\"id\":{\"a\":1}}", "object for string" },
        { new string('[', 5000), "deep nesting" },
        { "{\"designerNotes\":" + new string('[', 200) + new string(']', 200) + "}", "nesting in a value" },
        { "{\"id\":\"\\ud800\"}", "lone surrogate" },
        { "{\"version\":3,,}", "double comma" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedTextGivesAClearError(string text, string what)
    {
        // Assert.Throws accepts this exact type only, so a different exception escaping the reader
        // fails the case.
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read(text));

        Assert.False(string.IsNullOrWhiteSpace(error.Reason), what);
    }

    /// <summary>
    /// The reason gives the path from the level down to the faulty value, with list items counted
    /// from 0. A fault of the whole text, such as an empty one or a list at the top, has no path
    /// and speaks of the file.
    /// </summary>
    [Theory]
    [InlineData("{\"dispenserSlots\":\"three\"}", "'dispenserSlots' must be a whole number")]
    [InlineData("{\"dispenserSlots\":2.5}", "'dispenserSlots' must be a whole number")]
    [InlineData("{\"queues\":[{\"containers\":[{\"startHidden\":\"no\"}]}]}", "'queues[0].containers[0].startHidden' must be true or false")]
    [InlineData("{\"name\":5}", "'name' must be text in double quotes")]
    [InlineData("{\"queues\":{}}", "'queues' must be a list [ ... ]")]
    [InlineData("{\"queues\":[7]}", "'queues[0]' must be an object { ... }")]
    [InlineData("[1,2,3]", "the file must hold one level: an object { ... }")]
    [InlineData("", "the file is empty: a level is a JSON object { ... }")]
    public void AWrongValueIsNamedInADesignersWords(string text, string reason)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read(text));

        Assert.Equal(reason, error.Reason);
    }

    [Fact]
    public void ErrorsNameTheLineAndPosition()
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read("{\n  \"version\": 3,\n  \"seed\": oops\n}"));

        Assert.Equal(3, error.Line);
        Assert.True(error.Position > 1);
        Assert.StartsWith("line 3, position", error.Message);
    }

    [Fact]
    public void NullEmptySlotsInTheDispenserRowAreAccepted()
    {
        // A null means an empty slot here, while a null in queues, containers or initialBubbles is
        // refused.
        LevelData level = LevelFile.Read("{\"dispensers\":[null,{\"id\":\"C\"}]}")!;

        Assert.Null(level.dispensers[0]);
    }

    [Fact]
    public void EveryTruncationAndByteFlipOfAValidLevelReadsOrFailsCleanly()
    {
        string valid = LevelFile.Write(TestLevels.Sample());
        // The fixed seed gives the same damaged texts on each run, so a failure can be repeated.
        var random = new Random(1234);
        var texts = new List<string>();
        for (int length = 0; length < valid.Length; length++) texts.Add(valid[..length]);
        // These are characters that JSON gives a meaning to, plus an x, so the damage tends to hit
        // the structure. The 0-9 is three separate characters, not a range.
        const string noise = "{}[]\",:0-9.eE nulltrue\\x";
        for (int i = 0; i < 2000; i++)
        {
            char[] chars = valid.ToCharArray();
            // Replaces one to three characters. A position may be drawn twice or get the character
            // it already had, so some texts stay valid.
            for (int flips = random.Next(1, 4); flips > 0; flips--)
                chars[random.Next(chars.Length)] = noise[random.Next(noise.Length)];
            texts.Add(new string(chars));
        }

        foreach (string text in texts)
        {
            // Reading without an error is fine too, so nothing is asserted; any exception other
            // than LevelFormatException leaves the loop and fails the test.
            try
            {
                LevelFile.Read(text);
            }
            catch (LevelFormatException)
            {
            }
        }
    }
}
