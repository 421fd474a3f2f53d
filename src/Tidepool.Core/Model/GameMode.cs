namespace Tidepool.Core.Model;

/// <summary>Which rules a level is played by.</summary>
public enum GameMode
{
    Dispenser,
    Parking,
}

/// <summary>
/// The modes' names as files, options and messages spell them ("dispenser", "parking"), and the one place a new
/// mode is added to that list.
/// </summary>
public static class GameModes
{
    public static IReadOnlyList<GameMode> All { get; } = [GameMode.Dispenser, GameMode.Parking];

    /// <summary>"dispenser or parking", for help texts and refusals.</summary>
    public static string Choices { get; } = string.Join(" or ", All.Select(NameOf));

    /// <summary>The mode of a file that names none: the files made before levels named their rules are dispenser levels.</summary>
    public const GameMode Unnamed = GameMode.Dispenser;

    public static string NameOf(GameMode mode) => mode switch
    {
        GameMode.Dispenser => "dispenser",
        GameMode.Parking => "parking",
        _ => throw Unknown(mode),
    };

    /// <summary>The mode a name spells, ignoring case; false for any other text.</summary>
    public static bool TryParse(string? name, out GameMode mode)
    {
        foreach (GameMode each in All)
        {
            if (!string.Equals(NameOf(each), name, StringComparison.OrdinalIgnoreCase)) continue;
            mode = each;
            return true;
        }
        mode = default;
        return false;
    }

    /// <summary>The rules <paramref name="level"/> plays by: the mode it names, else <see cref="Unnamed"/>.</summary>
    public static GameMode Of(LevelData level) => level.mode ?? Unnamed;

    /// <summary>
    /// The mode to play <paramref name="level"/> by when <paramref name="asked"/> was chosen (or not) on the command
    /// line: the choice must agree with the mode the file names. Null, with one line naming both, when it does not.
    /// </summary>
    public static GameMode? Choose(GameMode? asked, LevelData level, string levelName, out string? refusal)
    {
        refusal = null;
        if (asked is not { } chosen) return Of(level);
        if (level.mode is not { } named || named == chosen) return chosen;
        refusal = $"--mode {NameOf(chosen)} disagrees with {levelName}, which is a {NameOf(named)} level.";
        return null;
    }

    /// <summary>The error of a switch that meets a mode it was not written for, so that a new mode fails loudly where it is not handled yet.</summary>
    public static ArgumentOutOfRangeException Unknown(GameMode mode) =>
        new(nameof(mode), mode, $"no rules are known for the mode {(int)mode}");
}
