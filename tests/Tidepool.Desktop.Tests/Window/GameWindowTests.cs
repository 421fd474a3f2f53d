using Tidepool.Desktop.Tests.Support;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Tests.Window;

/// <summary>The real executable, run as a player or CI would run it.</summary>
public sealed class GameWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case has its own folder and
    /// progress saved by one run cannot change what another shows.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void An_autoplayed_run_saves_a_screenshot_of_the_window()
    {
        string shot = Path.Combine(_folder, "shots", "autoplay.png");
        // Level 12 is past the first three colour unlocks, so its board shows five colours. The seed fixes the bot's
        // choices, so frame 600 is always mid-level rather than, now and then, under a fading-in end screen.
        string data = Path.Combine(_folder, "data");
        ProcessResult run = VirtualDisplay.RunGame(["--level", "12", "--autoplay", "--seed", "1", "--frames", "600", "--screenshot", shot, "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal("", run.Error);
        // A game started from the desktop has no console: its log is the data folder's file.
        Assert.Contains("Level 12 starts", run.Output);
        Assert.Equal(run.Output, File.ReadAllText(Path.Combine(data, "tidepool.log")));
        Picture image = ScreenshotFacts.Read(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(ScreenshotFacts.DistinctHues(image) >= 5, "fewer than five bubble colours are to be seen");
        Assert.True(ScreenshotFacts.BrightPixelShare(image, top: 15, bottom: 65) > 0.01, "the HUD's level title is blank");
    }

    [WindowFact]
    public void The_parking_mode_plays_its_own_levels_in_the_window()
    {
        string shot = Path.Combine(_folder, "shots", "parking.png");
        // Parking level 8 plays three colours in four columns.
        ProcessResult run = VirtualDisplay.RunGame(
            ["--mode", "parking", "--level", "8", "--autoplay", "--seed", "1", "--frames", "420", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")],
            Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Equal("", run.Error);
        Picture image = ScreenshotFacts.Read(shot);
        Assert.True(ScreenshotFacts.DistinctHues(image) >= 3, "fewer than three bubble colours are to be seen");
        Assert.True(ScreenshotFacts.BrightPixelShare(image, top: 15, bottom: 65) > 0.01, "the HUD's level title is blank");
    }

    [WindowFact]
    public void The_splash_shows_before_the_scene_is_made_exactly_as_the_scene_then_draws_it()
    {
        Picture Shot(int frames)
        {
            string shot = Path.Combine(_folder, $"splash-{frames}.png");
            ProcessResult run = VirtualDisplay.RunGame(
                ["--mode", "dispenser", "--frames", $"{frames}", "--screenshot", shot, "--data-dir", Path.Combine(_folder, $"data-{frames}")], Timeout);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
            Assert.Contains($"after {frames} frames", run.Output);
            return ScreenshotFacts.Read(shot);
        }

        Picture beforeTheScene = Shot(0);
        Picture firstFrame = Shot(1);

        Assert.True(ScreenshotFacts.DistinctHues(beforeTheScene, minimumPixels: 40) >= 4, "the logo's coloured bubbles are not to be seen");
        Assert.Equal(firstFrame.Pixels, beforeTheScene.Pixels);
    }

    [WindowFact]
    public void A_level_file_plays_in_the_window_and_its_win_leaves_the_players_progress_alone()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string progress = Path.Combine(data, "progress.json");
        File.WriteAllText(progress, """{ "LastPlayedLevel": 20, "GoldAmount": 300 }""");
        string level = Path.Combine(_folder, "designed.json");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "levels", "dispenser", "000.json"), level);

        // With this seed the bot clears the first level within 240 frames.
        ProcessResult run = VirtualDisplay.RunGame(
            ["--level-file", level, "--autoplay", "--seed", "8", "--frames", "300", "--data-dir", data], Timeout);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}\n{run.Error}");
        Assert.Contains("GAME OVER: Win", run.Output);
        // The end screen's details for tests stay out of the player's console.
        Assert.DoesNotContain("presentIndex", run.Output);
        Assert.Equal("""{ "LastPlayedLevel": 20, "GoldAmount": 300 }""", File.ReadAllText(progress));
        Assert.Contains("\"GoldAmount\": 10", File.ReadAllText(Path.Combine(data, "level-file-progress.json")));
    }

    [WindowFact]
    public void A_second_game_on_a_data_folder_says_so_in_one_line_and_saves_nothing_over_the_first()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string progress = Path.Combine(data, "progress.json");
        File.WriteAllText(progress, """{ "LastPlayedLevel": -1, "GoldAmount": 300 }""");

        // This process stands in for the game that has the folder.
        using var first = Core.Storage.DataFolderLock.TryTake(data, out _);
        ProcessResult second = VirtualDisplay.RunGame(["--level", "1", "--autoplay", "--seed", "8", "--frames", "300", "--data-dir", data], Timeout);

        Assert.True(second.ExitCode == 0, $"exit code {second.ExitCode}\n{second.Output}\n{second.Error}");
        Assert.Contains("GAME OVER: Win", second.Output);
        Assert.Equal($"warning: Another Tidepool is playing on the data folder {data}, so this one saves nothing: its wins, coins and settings last until it closes.", second.Error.Trim());
        Assert.Equal("""{ "LastPlayedLevel": -1, "GoldAmount": 300 }""", File.ReadAllText(progress));
    }

    [Theory]
    [InlineData(null, "could not open its window: no X display is set")]
    [InlineData(":9876", "could not open its window: the X display :9876 cannot be opened")]
    [InlineData("nowhere.invalid:0", "could not open its window: the X display nowhere.invalid:0 cannot be opened")]
    public void Without_a_display_the_game_says_so_and_fails_instead_of_crashing(string? display, string message)
    {
        // A data folder of the test's own: the game takes the folder's lock before it opens the window.
        ProcessResult run = ProcessResult.Run("dotnet", [VirtualDisplay.GameAssembly, "--frames", "1", "--data-dir", Path.Combine(_folder, "data")], Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Error);
    }

    /// <summary>
    /// What the loser of two virtual servers started at once on one display number meets: a server that refuses
    /// its key. raylib went on without a display and crashed in its first GL call.
    /// </summary>
    [WindowFact]
    public void A_display_that_refuses_the_games_key_is_reported_instead_of_crashing()
    {
        string serverKeys = Path.Combine(_folder, "server-keys");
        string gameKeys = Path.Combine(_folder, "game-keys");
        WriteAuthority(serverKeys, 1);
        using XvfbServer server = XvfbServer.Start("540x960x24", serverKeys);
        WriteAuthority(gameKeys, 2);

        ProcessResult run = ProcessResult.Run("dotnet", [VirtualDisplay.GameAssembly, "--frames", "1", "--data-dir", Path.Combine(_folder, "data")], Timeout,
            new Dictionary<string, string?> { ["DISPLAY"] = server.Display, ["XAUTHORITY"] = gameKeys });

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.Error}");
        Assert.Contains($"could not open its window: the X display {server.Display} refuses the connection", run.Error);
    }

    /// <summary>An X authority file of one key for any display on any host (the family "wild"), as xauth writes it.</summary>
    private static void WriteAuthority(string path, byte keyByte)
    {
        using var file = new BinaryWriter(File.Create(path));
        void Field(byte[] bytes)
        {
            file.Write((byte)(bytes.Length >> 8));
            file.Write((byte)bytes.Length);
            file.Write(bytes);
        }
        file.Write((byte)0xFF);
        file.Write((byte)0xFF);
        Field([]);
        Field([]);
        Field("MIT-MAGIC-COOKIE-1"u8.ToArray());
        Field(Enumerable.Repeat(keyByte, 16).ToArray());
    }

    [Fact]
    public void A_mistyped_option_fails_with_its_name_before_any_window_opens()
    {
        ProcessResult run = ProcessResult.Run("dotnet", [VirtualDisplay.GameAssembly, "--levle", "3"], Timeout);

        // Code 2 differs from the 1 of a display failure, so on a machine without a display this
        // also shows that options are checked first.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("unknown option '--levle'", run.Error);
    }
}
