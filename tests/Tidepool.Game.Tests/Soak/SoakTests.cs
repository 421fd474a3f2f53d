using Tidepool.Core.Model;
using Tidepool.Game.Soak;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Soak;

/// <summary>
/// A short soak over the shipped levels of each mode, with the bot and with the random tapper: nothing on screen is
/// out of place against the rules. The long soak (30 minutes of game time per mode and player) is the bench's
/// "soak" command.
/// </summary>
public class ShippedLevelsSoakTests
{
    private const float GameSeconds = 90f;

    public static TheoryData<GameMode, SoakPlayer> Runs => new()
    {
        { GameMode.Dispenser, SoakPlayer.Autoplay },
        { GameMode.Dispenser, SoakPlayer.RandomTapper },
        { GameMode.Parking, SoakPlayer.Autoplay },
        { GameMode.Parking, SoakPlayer.RandomTapper },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void NothingOnScreenIsOutOfPlace(GameMode mode, SoakPlayer player)
    {
        string levels = Path.Combine(Path.GetDirectoryName(ParkingFlowScene.ShippedLevels)!, GameModes.NameOf(mode));

        SoakCounts counts = SoakRun.Run(mode, player, levels, GameSeconds, seed: 16, SharedArt.Assets);

        Assert.True(counts.Attempts > 0 && counts.BubblesEjected > 20 && counts.FlightsBegun > 10, SoakRun.Describe(counts));
        if (mode == GameMode.Parking) Assert.True(counts.ParkingSettles > 0, SoakRun.Describe(counts));
        // The random tapper takes moves back now and then, and the audit goes on over the boards rebuilt.
        if (player == SoakPlayer.RandomTapper) Assert.True(counts.Undos > 0, SoakRun.Describe(counts));
        Assert.True(counts.IsClean, SoakRun.Describe(counts) + "\n" + string.Join("\n", counts.Findings));
    }
}
