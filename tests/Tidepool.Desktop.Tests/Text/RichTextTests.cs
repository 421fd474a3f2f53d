/*
 * Checks how RichText.Parse splits a label into runs, each with a line number, a size and an
 * optional colour. Describe writes a run as line|text|size|colour, with a dash where no colour tag
 * applies, so a whole parse is compared as a list of strings. The number given to Parse is the
 * size outside any size tag.
 */
using Tidepool.Desktop.Text;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Tests.Text;

public class RichTextTests
{
    private static string[] Describe(RichText text) =>
        text.Runs.Select(run => $"{run.Line}|{text.Chars(run).ToString()}|{run.Size}|{(run.Colour is { } c ? $"{c.R},{c.G},{c.B},{c.A}" : "-")}").ToArray();

    [Fact]
    public void Plain_text_is_one_run_in_the_label_size_and_colour()
    {
        Assert.Equal(["0|LEVEL 12|60|-"], Describe(RichText.Parse("LEVEL 12", 60)));
    }

    [Fact]
    public void Size_and_colour_tags_nest_and_close()
    {
        RichText text = RichText.Parse("You earned <size=120><color=#FFD93B>+10</color> coins</size>!", 50);

        // Closing the colour leaves the size open, so " coins" stays at 120, and only the "!"
        // returns to 50.
        Assert.Equal(["0|You earned |50|-", "0|+10|120|255,217,59,255", "0| coins|120|-", "0|!|50|-"], Describe(text));
        Assert.Equal(1, text.LineCount);
    }

    [Fact]
    public void Newlines_and_br_start_new_lines_keeping_the_open_tags()
    {
        RichText text = RichText.Parse("<size=80>LEVEL\nCOMPLETE<br>now</size>", 40);

        Assert.Equal(["0|LEVEL|80|-", "1|COMPLETE|80|-", "2|now|80|-"], Describe(text));
        Assert.Equal(3, text.LineCount);
    }

    /// <summary>
    /// A refused tag stays in the text and does not split the run. This holds for a closing tag
    /// with nothing open, a size that is not a positive number and a colour given by name.
    /// </summary>
    [Theory]
    [InlineData("a < b", "0|a < b|40|-")]
    [InlineData("<b>bold</b>", "0|<b>bold</b>|40|-")]
    [InlineData("x</size>y", "0|x</size>y|40|-")]
    [InlineData("<size=big>x", "0|<size=big>x|40|-")]
    [InlineData("<color=red>x", "0|<color=red>x|40|-")]
    [InlineData("<size=-5>x", "0|<size=-5>x|40|-")]
    public void Tags_it_does_not_know_stay_as_text(string source, string expected)
    {
        Assert.Equal([expected], Describe(RichText.Parse(source, 40)));
    }

    [Fact]
    public void An_open_tag_lasts_to_the_end_and_alpha_is_read()
    {
        RichText text = RichText.Parse("<color=#10203080>faded", 40);

        // Eight hex digits carry alpha last, here 0x80; the six-digit colour in the nesting test
        // gets 255.
        Assert.Equal(new Rgba(0x10, 0x20, 0x30, 0x80), text.Runs.Single().Colour);
    }
}
