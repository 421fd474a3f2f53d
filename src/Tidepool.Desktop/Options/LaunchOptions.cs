using Tidepool.Core.Model;

namespace Tidepool.Desktop.Options;

/// <summary>What the command line asked for. Null means "not given": the game's own choice applies.</summary>
public sealed record LaunchOptions
{
    /// <summary>The rules asked for with --mode; <see cref="LaunchMode"/> decides the rules played.</summary>
    public GameMode? Mode { get; init; }

    /// <summary>The level number as the player sees it (1 = the first level).</summary>
    public int? Level { get; init; }

    /// <summary>A level file played instead of the shipped levels, followed as it is edited.</summary>
    public string? LevelFile { get; init; }

    public string? DataDir { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The level-skipping keys (Up, Down) work, as they always do in a Debug build.</summary>
    public bool DebugKeys { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>How many frames to run before the screenshot is taken and the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>How many frames to time for the frame-time report; the window closes after them.</summary>
    public int? BenchFrames { get; init; }

    /// <summary>Seed of the game's random source (the bot's choices, bubble wobble), so a scripted run repeats.</summary>
    public int? Seed { get; init; }

    public bool ShowHelp { get; init; }

    public bool ShowVersion { get; init; }

    /// <summary>A run with a fixed number of frames steps game time by a fixed amount each frame, so it repeats.</summary>
    public bool IsScripted => Frames is not null || BenchFrames is not null;
}
