namespace Tidepool.Core.Design.Solver;

public enum SolverMoveKind
{
    /// <summary>Play a waiting dispenser (dispenser mode) or a queue head (parking mode).</summary>
    Play,
    /// <summary>Force push (dispenser mode).</summary>
    Push,
    /// <summary>Release the parking row (parking mode).</summary>
    Release,
}

/// <summary>One choice of the player: a container played by id, a force push or a release.</summary>
public readonly record struct SolverMove(SolverMoveKind Kind, string? ContainerId = null)
{
    public const string PushWord = "push";
    public const string ReleaseWord = "release";

    public static SolverMove Push { get; } = new(SolverMoveKind.Push);
    public static SolverMove Release { get; } = new(SolverMoveKind.Release);

    public static SolverMove Play(string containerId) => new(SolverMoveKind.Play, containerId);

    /// <summary>The move as a way through writes it: the container id, "push" or "release".</summary>
    public override string ToString() => Kind switch
    {
        SolverMoveKind.Push => PushWord,
        SolverMoveKind.Release => ReleaseWord,
        _ => ContainerId ?? "",
    };

    /// <summary>The moves joined with ",", as <see cref="ParseList"/> reads them.</summary>
    public static string Join(IEnumerable<SolverMove> moves) => string.Join(",", moves);

    /// <summary>Reads "ID,push,ID,release,..."; spaces around an entry are ignored. Null, with the reason, for an empty entry.</summary>
    public static List<SolverMove>? ParseList(string text, out string? error)
    {
        error = null;
        var moves = new List<SolverMove>();
        if (string.IsNullOrWhiteSpace(text)) return moves;
        string[] entries = text.Split(',');
        for (int i = 0; i < entries.Length; i++)
        {
            string entry = entries[i].Trim();
            if (entry.Length == 0)
            {
                error = $"entry {i + 1} of the plays is empty";
                return null;
            }
            moves.Add(entry switch
            {
                PushWord => Push,
                ReleaseWord => Release,
                _ => Play(entry),
            });
        }
        return moves;
    }
}
