using Tidepool.Game.Art;
using Tidepool.Game.Board;
using Tidepool.Game.Sound;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What a scene is made of that takes a moment to make: the board's, the HUD's and the scenery's pictures, the clips and the
/// board's templates. Made once and shared by every scene of a run.
/// </summary>
public sealed class SceneAssets
{
    private readonly Lazy<ParkingScenery> _parkingScenery = new(ParkingScenery.Create);
    private readonly Lazy<BoardArt> _otherBoard;

    private SceneAssets(BoardArt board, bool showSymbols, HudArt hud, GameSounds sounds, DispenserScenery scenery)
    {
        Board = board;
        ShowsSymbols = showSymbols;
        _otherBoard = new Lazy<BoardArt>(() => BoardArt.Create(!showSymbols));
        Hud = hud;
        Sounds = sounds;
        Scenery = scenery;
        Templates = new BoardTemplates(board, sounds);
    }

    public BoardArt Board { get; }

    /// <summary>Whether <see cref="Board"/> carries the colour symbols.</summary>
    public bool ShowsSymbols { get; }

    /// <summary>The board's pictures with or without the colour symbols; the set not made at start is painted when first asked for.</summary>
    public BoardArt BoardWithSymbols(bool showSymbols) => showSymbols == ShowsSymbols ? Board : _otherBoard.Value;
    public HudArt Hud { get; }
    public GameSounds Sounds { get; }
    public DispenserScenery Scenery { get; }

    /// <summary>The parking scene's pictures, painted when the first parking scene is made.</summary>
    public ParkingScenery ParkingScenery => _parkingScenery.Value;
    public BoardTemplates Templates { get; }

    /// <param name="showSymbols">Draw each colour's mark on bubbles and containers.</param>
    public static SceneAssets Create(bool showSymbols = true)
    {
        BoardArt? board = null;
        HudArt? hud = null;
        GameSounds? sounds = null;
        DispenserScenery? scenery = null;
        Parallel.Invoke(
            () => board = BoardArt.Create(showSymbols),
            () => hud = HudArt.Create(),
            () => sounds = GameSounds.Create(),
            () => scenery = DispenserScenery.Create());
        return new SceneAssets(board!, showSymbols, hud!, sounds!, scenery!);
    }
}
