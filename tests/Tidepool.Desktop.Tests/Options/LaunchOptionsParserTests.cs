/*
 * Checks how command-line arguments become either a LaunchOptions or an error sentence. Each test
 * passes an argument array to LaunchOptionsParser.Parse and looks at one of two outcomes: an
 * options value compared as a whole with an expected one, or null together with an exact message.
 * The tests share no state, so their order does not matter.
 */
using Tidepool.Core.Model;
using Tidepool.Desktop.Options;

namespace Tidepool.Desktop.Tests.Options;

public class LaunchOptionsParserTests
{
    [Fact]
    public void No_arguments_play_the_dispenser_game_at_the_saved_level()
    {
        LaunchOptions? options = LaunchOptionsParser.Parse([], out string? error);

        Assert.Null(error);
        // Two separate instances have to be equal here, so LaunchOptions must compare by value; a
        // new option that takes no part in equality would go unnoticed by these tests.
        Assert.Equal(new LaunchOptions(), options);
        Assert.False(options!.IsScripted);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The seed's "-3" follows as an argument of its own, so a single leading dash does not
        // turn a value into an option. The capitals in "shot.PNG" show that the check for .png
        // ignores case.
        LaunchOptions? spaced = LaunchOptionsParser.Parse(
            ["--mode", "parking", "--level", "7", "--data-dir", "some dir", "--autoplay", "--debug-keys", "--screenshot", "out/shot.PNG", "--frames", "600", "--seed", "-3"],
            out _);
        LaunchOptions? joined = LaunchOptionsParser.Parse(
            ["--mode=parking", "--level=7", "--data-dir=some dir", "--autoplay", "--debug-keys", "--screenshot=out/shot.PNG", "--frames=600", "--seed=-3"],
            out _);

        var expected = new LaunchOptions
        {
            Mode = GameMode.Parking, Level = 7, DataDir = "some dir", Autoplay = true, DebugKeys = true,
            ScreenshotPath = "out/shot.PNG", Frames = 600, Seed = -3,
        };
        Assert.Equal(expected, spaced);
        Assert.Equal(expected, joined);
        Assert.True(spaced!.IsScripted);
        // The level file is tried apart from the options above because it cannot be combined with
        // --level, which they set.
        Assert.Equal(new LaunchOptions { Mode = GameMode.Parking, LevelFile = "my level.json" },
            LaunchOptionsParser.Parse(["--level-file", "my level.json", "--mode=parking"], out _));
        Assert.Equal(new LaunchOptions { ShowVersion = true }, LaunchOptionsParser.Parse(["--version"], out _));
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--level", "oops", "--help")]
    public void Help_wins_over_what_follows_it(params string[] args)
    {
        // An error before --help is still reported; --help itself stops the reading.
        LaunchOptions? options = LaunchOptionsParser.Parse(args, out string? error);

        // Reading goes from left to right: "oops" fails as a level before --help is reached, so
        // this row ends in an error and no options.
        if (args[0] == "--level")
        {
            Assert.Null(options);
            Assert.NotNull(error);
        }
        else
        {
            Assert.True(options!.ShowHelp);
        }
    }

    /// <summary>
    /// The message comes first because a params array must be the last parameter. A missing value
    /// and a bad one are worded differently: "--level -3" takes -3 as the value and rejects it as
    /// below 1, while "--frames --autoplay" finds no value at all, since two dashes begin the next
    /// option. An empty value after "=" also counts as missing.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("--mode: 'arcade' is not dispenser or parking", "--mode", "arcade")]
    [InlineData("--mode needs dispenser or parking", "--mode")]
    [InlineData("--level needs a number", "--level")]
    [InlineData("--level: '0' is not a whole number of at least 1", "--level", "0")]
    [InlineData("--level: '-3' is not a whole number of at least 1", "--level", "-3")]
    [InlineData("--frames: '1e3' is not a whole number of 0 or more", "--frames", "1e3")]
    [InlineData("--frames: '-1' is not a whole number of 0 or more", "--frames", "-1")]
    [InlineData("--frames needs a number", "--frames", "--autoplay")]
    [InlineData("--screenshot: 'shot.jpg' must end in .png", "--screenshot", "shot.jpg", "--frames", "5")]
    [InlineData("--data-dir needs a folder", "--data-dir=")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("--frames and --bench-frames cannot be combined", "--frames", "5", "--bench-frames", "5")]
    [InlineData("--level-file needs a level file", "--level-file")]
    [InlineData("--level and --level-file cannot be combined: the file is the one level played", "--level", "2", "--level-file", "a.json")]
    [InlineData("--level is given more than once; give it once", "--level", "2", "--level", "3")]
    [InlineData("--mode is given more than once; give it once", "--mode=parking", "--mode", "dispenser")]
    public void Mistakes_are_named(string message, params string[] args)
    {
        LaunchOptions? options = LaunchOptionsParser.Parse(args, out string? error);

        Assert.Null(options);
        Assert.Equal(message, error);
    }

    [Fact]
    public void Bench_frames_make_a_scripted_run()
    {
        // Only --bench-frames is given, so IsScripted has to follow from it alone; --frames could
        // not be added, as the parser refuses the pair.
        LaunchOptions? options = LaunchOptionsParser.Parse(["--bench-frames", "1200"], out _);

        Assert.Equal(1200, options!.BenchFrames);
        Assert.True(options.IsScripted);
    }
}
