using Tidepool.Art;
using Tidepool.Art.Scenery;
using Tidepool.Art.Shipping;
using Tidepool.Game.Board;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What a scene is made of that takes a moment to make: the board's, the HUD's and both scenes' scenery pictures, the
/// clips and the board's templates. Made once and shared by every scene of a run.
/// </summary>
public sealed class SceneAssets
{
    private readonly Lazy<BoardArt> _otherBoard;

    private SceneAssets(BoardArt board, bool showSymbols, Lazy<BoardArt> otherBoard, HudArt hud, GameSounds sounds,
        DispenserScenery scenery, ParkingScenery parkingScenery)
    {
        Board = board;
        ShowsSymbols = showSymbols;
        _otherBoard = otherBoard;
        Hud = hud;
        Sounds = sounds;
        Scenery = scenery;
        ParkingScenery = parkingScenery;
        Templates = new BoardTemplates(board, sounds);
    }

    public BoardArt Board { get; }

    /// <summary>Whether <see cref="Board"/> carries the colour symbols.</summary>
    public bool ShowsSymbols { get; }

    /// <summary>The board's pictures with or without the colour symbols; the set not opened at start is opened when first asked for.</summary>
    public BoardArt BoardWithSymbols(bool showSymbols) => showSymbols == ShowsSymbols ? Board : _otherBoard.Value;
    public HudArt Hud { get; }
    public GameSounds Sounds { get; }
    public DispenserScenery Scenery { get; }
    public ParkingScenery ParkingScenery { get; }
    public BoardTemplates Templates { get; }

    /// <param name="pictures">Where the pictures come from; by default the baked copies that ship with the game.</param>
    /// <param name="showSymbols">Draw each colour's mark on bubbles and containers.</param>
    public static SceneAssets Create(IPictureSource? pictures = null, bool showSymbols = true)
    {
        IPictureSource source = pictures ?? ShippedPictures.Game;
        BoardArt? board = null;
        HudArt? hud = null;
        GameSounds? sounds = null;
        DispenserScenery? scenery = null;
        ParkingScenery? parkingScenery = null;
        Parallel.Invoke(
            () => board = BoardArt.Create(source, showSymbols),
            () => hud = HudArt.Create(source),
            () => sounds = GameSounds.Create(),
            () => scenery = DispenserScenery.Create(source),
            () => parkingScenery = ParkingScenery.Create(source));
        var otherBoard = new Lazy<BoardArt>(() => BoardArt.Create(source, !showSymbols));
        return new SceneAssets(board!, showSymbols, otherBoard, hud!, sounds!, scenery!, parkingScenery!);
    }
}
