/*
 * Checks how text with size and colour tags becomes lines of runs, and how a label keeps up with
 * its properties. The parser tests pass a base size and colour, which hold wherever no tag
 * overrides them. They also fix what happens to malformed tags, so a more lenient parser would
 * break them.
 */
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine.Tests.Ui;

public class RichTextTests
{
    private static readonly Rgba Base = Rgba.White;

    [Fact]
    public void Size_and_colour_tags_nest_and_last_across_line_breaks()
    {
        // The size tag is never closed and still holds after the line break.
        IReadOnlyList<RichTextLine> lines = RichText.Parse("<size=120>LEVEL 3\nCOMPLETE!", 60, Base);
        Assert.Equal([new RichTextRun("LEVEL 3", 120, Base)], lines[0].Runs);
        Assert.Equal([new RichTextRun("COMPLETE!", 120, Base)], lines[1].Runs);

        lines = RichText.Parse("NEXT FEATURE UNLOCKS IN\n<size=80><color=#77FFF3>3</color> LEVELS", 50, Base);
        Assert.Equal(2, lines.Count);
        Assert.Equal(50, lines[0].Size);
        // Closing the colour returns to Base but leaves the size at 80, so the line splits into
        // two runs and the space stays with the second.
        Assert.Equal([new RichTextRun("3", 80, Rgba.FromHex("#77FFF3")), new RichTextRun(" LEVELS", 80, Base)], lines[1].Runs);
        Assert.Equal(80, lines[1].Size);
    }

    /// <summary>
    /// A bad opening tag stays as text, but a closing size or colour tag is dropped even when
    /// nothing was opened. Hence the fourth-last kind of input, an unknown tag such as b, keeps
    /// both its ends, while the bad colour loses only its closing tag.
    /// </summary>
    [Theory]
    [InlineData("LEVEL 8\nFAILED\n<size=50>AQUARIUM OVERFLOW", "LEVEL 8\nFAILED\nAQUARIUM OVERFLOW")]
    [InlineData("a<size=abc>b", "a<size=abc>b")]
    [InlineData("<color=#12>x</color>", "<color=#12>x")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    [InlineData("<b>bold</b>", "<b>bold</b>")]
    [InlineData("</size>end", "end")]
    [InlineData("", "")]
    public void Only_well_formed_size_and_colour_tags_are_read_the_rest_stays_text(string text, string plain) =>
        Assert.Equal(plain, RichText.PlainText(RichText.Parse(text, 40, Base)));

    [Fact]
    public void A_label_reads_its_text_again_when_it_changes()
    {
        GameWorld world = TestWorld.Create();
        var label = world.CreateObject("title").AddBehaviour(new Label { Text = "LEVEL 1", FontSize = 70 });
        // Reading Lines before the change matters: a result kept from this first read must not
        // survive the new text and colour.
        Assert.Equal(70, label.Lines[0].Runs[0].Size);
        label.Text = "5/12";
        label.Color = new Rgba(255, 0, 0);
        Assert.Equal("5/12", label.PlainText);
        Assert.Equal(new Rgba(255, 0, 0), label.Lines[0].Runs[0].Color);
    }
}
