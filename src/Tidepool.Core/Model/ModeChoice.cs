using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>
/// The mode the player last chose in the game (on the title screen or in the pause menu), kept in the progress store
/// so that the next start plays it. None is kept until the player chooses.
/// </summary>
public sealed class ModeChoice(KeyValueStore store)
{
    public const string GameModeKey = "GameMode";

    /// <summary>The mode last chosen; null before any choice, or when the stored value names no mode.</summary>
    public GameMode? Saved
    {
        get
        {
            if (!store.HasKey(GameModeKey)) return null;
            var mode = (GameMode)store.GetInt(GameModeKey, 0);
            return GameModes.All.Contains(mode) ? mode : null;
        }
    }

    public void Save(GameMode mode) => store.SetInt(GameModeKey, (int)mode);
}
