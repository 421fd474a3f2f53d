using Tidepool.Game.Art;
using Tidepool.Game.Art.Shipping;
using Tidepool.Game.Board;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What a scene is made of that takes a moment to make: the board's, the HUD's and both scenes' scenery pictures, the
/// clips and the board's templates. Made once and shared by every scene of a run.
/// </summary>
public sealed class SceneAssets
{
    private SceneAssets(BoardArt board, HudArt hud, GameSounds sounds, DispenserScenery scenery, ParkingScenery parkingScenery)
    {
        Board = board;
        Hud = hud;
        Sounds = sounds;
        Scenery = scenery;
        ParkingScenery = parkingScenery;
        Templates = new BoardTemplates(board, sounds);
    }

    public BoardArt Board { get; }
    public HudArt Hud { get; }
    public GameSounds Sounds { get; }
    public DispenserScenery Scenery { get; }
    public ParkingScenery ParkingScenery { get; }
    public BoardTemplates Templates { get; }

    /// <param name="pictures">Where the pictures come from; by default the baked copies that ship with the game.</param>
    public static SceneAssets Create(IPictureSource? pictures = null)
    {
        pictures ??= ShippedPictures.Game;
        BoardArt? board = null;
        HudArt? hud = null;
        GameSounds? sounds = null;
        DispenserScenery? scenery = null;
        ParkingScenery? parkingScenery = null;
        Parallel.Invoke(
            () => board = BoardArt.Create(pictures),
            () => hud = HudArt.Create(pictures),
            () => sounds = GameSounds.Create(),
            () => scenery = DispenserScenery.Create(pictures),
            () => parkingScenery = ParkingScenery.Create(pictures));
        return new SceneAssets(board!, hud!, sounds!, scenery!, parkingScenery!);
    }
}
