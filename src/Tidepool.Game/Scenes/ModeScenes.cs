using Tidepool.Core.Model;
using Tidepool.Engine;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What the game shows of each mode outside its scene: the scene that plays it, its name on a button and the line
/// that tells a new player what it is. The one place a new mode's scene is added.
/// </summary>
public static class ModeScenes
{
    /// <summary>Builds the scene of <paramref name="mode"/> into <paramref name="world"/>.</summary>
    public static ModeScene Create(GameMode mode, GameWorld world, SceneOptions options) => mode switch
    {
        GameMode.Dispenser => DispenserScene.Create(world, options),
        GameMode.Parking => ParkingScene.Create(world, options),
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>The mode's name on a button: "DISPENSER".</summary>
    public static string Caption(GameMode mode) => GameModes.NameOf(mode).ToUpperInvariant();

    /// <summary>The pause menu's button that switches to <paramref name="mode"/>.</summary>
    public static string SwitchCaption(GameMode mode) => "PLAY " + Caption(mode);

    /// <summary>One line under the mode's button on the title screen.</summary>
    public static string Description(GameMode mode) => mode switch
    {
        GameMode.Dispenser => "Play the dispenser row; the aquarium holds the rest",
        GameMode.Parking => "Play any column's head; spare bubbles park on top",
        _ => throw GameModes.Unknown(mode),
    };

    /// <summary>The mode after <paramref name="mode"/> in the list of modes, round to the first.</summary>
    public static GameMode Next(GameMode mode)
    {
        List<GameMode> all = [.. GameModes.All];
        int index = all.IndexOf(mode);
        if (index < 0) throw GameModes.Unknown(mode);
        return all[(index + 1) % all.Count];
    }
}
