using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>
/// The player's progress in the key-value store: the last level won and the coin balance. Each mode keeps its
/// last level won under a key of its own; the coin balance is shared, and a first win pays into it in either mode.
/// </summary>
public sealed class PlayerProgress(KeyValueStore store, string lastPlayedKey = PlayerProgress.LAST_PLAYED_LEVEL)
{
    public const string LAST_PLAYED_LEVEL = "LastPlayedLevel";
    public const string ParkingLastPlayedLevelKey = "ParkingLastPlayedLevel";
    public const string GOLD_AMOUNT = "GoldAmount";
    public const int GOLD_PER_WIN = 10;

    /// <summary>The highest level index a stored value reads as, far past any play; the level after it still counts and shows without overflow.</summary>
    public const int MaxLevelIndex = 99_999;

    public KeyValueStore Store { get; } = store;

    /// <summary>The coin balance as last read from or written to the store.</summary>
    public int coinsAmount;

    /// <summary>The last level won, −1 when none; a stored value outside −1 to <see cref="MaxLevelIndex"/> reads as the nearer end.</summary>
    public int GetLastPlayedLevel() => Store.GetInt(lastPlayedKey, -1, -1, MaxLevelIndex);

    public void SetLastPlayedLevel(int level) => Store.SetInt(lastPlayedKey, level);

    /// <summary>The stored balance; a negative one reads as 0.</summary>
    public int LoadBalance() => Store.GetInt(GOLD_AMOUNT, 0, 0, int.MaxValue);

    public int GetBalance() => coinsAmount;

    public void AddToBalanceAndSave(int amount)
    {
        coinsAmount = Added(amount);
        Store.SetInt(GOLD_AMOUNT, coinsAmount);
    }

    /// <summary>
    /// Saves a win the moment it happens and returns the coins it earns: <see cref="GOLD_PER_WIN"/> for a level won
    /// for the first time, none for a level won before (played again from the level map). Levels open one by one, so
    /// a level is new exactly when it lies past the last level won, which a replay never lowers.
    /// </summary>
    public int RecordWin(int levelIndex)
    {
        if (levelIndex <= GetLastPlayedLevel()) return 0;
        coinsAmount = Added(GOLD_PER_WIN);
        // The level and its coins in one write: a kill between two writes would keep the level and lose its coins.
        Store.SetInts((lastPlayedKey, levelIndex), (GOLD_AMOUNT, coinsAmount));
        return GOLD_PER_WIN;
    }

    /// <summary>Saves a win without coins; true when the level was won for the first time.</summary>
    private bool RecordLevelWon(int levelIndex)
    {
        if (levelIndex <= GetLastPlayedLevel()) return false;
        SetLastPlayedLevel(levelIndex);
        return true;
    }

    /// <summary>The balance after adding; saturates, so a balance at the top stays there instead of wrapping to a debt.</summary>
    private int Added(int amount) => (int)Math.Clamp((long)coinsAmount + amount, 0, int.MaxValue);
}
