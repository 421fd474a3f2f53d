using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>
/// The player's progress in the key-value store: the last level won and the coin balance. Each mode keeps its
/// last level won under a key of its own; the coin balance is shared.
/// </summary>
public sealed class PlayerProgress(KeyValueStore store, string lastPlayedKey = PlayerProgress.LAST_PLAYED_LEVEL)
{
    public const string LAST_PLAYED_LEVEL = "LastPlayedLevel";
    public const string PARKING_LAST_PLAYED_LEVEL = "ParkingLastPlayedLevel";
    public const string GOLD_AMOUNT = "GoldAmount";
    public const int GOLD_PER_WIN = 10;

    public KeyValueStore Store { get; } = store;

    /// <summary>The coin balance as last read from or written to the store.</summary>
    public int coinsAmount;

    public int GetLastPlayedLevel() => Store.GetInt(lastPlayedKey, -1);

    public void SetLastPlayedLevel(int level) => Store.SetInt(lastPlayedKey, level);

    public int LoadBalance() => Store.GetInt(GOLD_AMOUNT, 0);

    public int GetBalance() => coinsAmount;

    public void AddToBalanceAndSave(int amount)
    {
        coinsAmount += amount;
        Store.SetInt(GOLD_AMOUNT, coinsAmount);
    }

    /// <summary>
    /// Saves a win the moment it happens and returns the coins it earns: <see cref="GOLD_PER_WIN"/> for a level won
    /// for the first time, none for a level won before (played again from the level map). Levels open one by one, so
    /// a level is new exactly when it lies past the last level won, which a replay never lowers.
    /// </summary>
    public int RecordWin(int levelIndex)
    {
        if (!RecordLevelWon(levelIndex)) return 0;
        AddToBalanceAndSave(GOLD_PER_WIN);
        return GOLD_PER_WIN;
    }

    /// <summary>Saves a win without coins (the parking mode pays none); true when the level was won for the first time.</summary>
    public bool RecordLevelWon(int levelIndex)
    {
        if (levelIndex <= GetLastPlayedLevel()) return false;
        SetLastPlayedLevel(levelIndex);
        return true;
    }
}
