/*
 * Pins how the game mode is settled at launch. Of weighs the mode asked for against the one the
 * level file names, and returns null with a message when they disagree. Starting weighs the
 * command line, the player's stored choice and autoplay, and there null means that the player has
 * to be asked.
 */
using Tidepool.Core.Model;
using Tidepool.Desktop.Options;

namespace Tidepool.Desktop.Tests.Options;

public sealed class LaunchModeTests : IDisposable
{
    /// <summary>
    /// Each test case gets a folder of its own, so Dispose removes the folder and not just the
    /// file.
    /// </summary>
    private readonly string _file = Path.Combine(Directory.CreateTempSubdirectory("tidepool-launch-mode-").FullName, "lanes.json");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_file)!, recursive: true);

    [Theory]
    [InlineData(null, null, GameMode.Dispenser, null)]
    [InlineData(GameMode.Parking, null, GameMode.Parking, null)]
    [InlineData(null, GameMode.Parking, GameMode.Parking, null)]
    [InlineData(GameMode.Dispenser, GameMode.Parking, null, "--mode dispenser disagrees with {0}, which is a parking level.")]
    public void A_level_file_plays_by_the_mode_it_names_unless_told_otherwise(GameMode? asked, GameMode? named, GameMode? played, string? refusal)
    {
        File.WriteAllText(_file, LevelFile.Write(new LevelData { mode = named, queues = [new QueueData { containers = [new ContainerData { id = "A", capacity = 1 }] }] }));

        GameMode? mode = LaunchMode.Of(new LaunchOptions { Mode = asked, LevelFile = _file }, out string? line);

        // The path is known only at run time, so the attribute holds {0} in its place.
        Assert.Equal((played, refusal is null ? null : string.Format(refusal, _file)), (mode, line));
    }

    [Theory]
    [InlineData(GameMode.Dispenser, GameMode.Parking, false, GameMode.Dispenser)]
    [InlineData(null, GameMode.Parking, false, GameMode.Parking)]
    [InlineData(null, GameMode.Parking, true, GameMode.Parking)]
    [InlineData(null, null, true, GameMode.Dispenser)]
    [InlineData(null, null, false, null)]
    public void The_command_line_wins_over_the_players_choice_and_a_player_who_never_chose_is_asked(
        GameMode? commandLine, GameMode? chosen, bool autoplay, GameMode? starting)
    {
        // Autoplay matters only when neither mode is given: it then starts Dispenser where a
        // player would be asked.
        Assert.Equal(starting, LaunchMode.Starting(commandLine, chosen, autoplay));
    }
}
