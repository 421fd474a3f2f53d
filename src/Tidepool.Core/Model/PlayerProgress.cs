using Tidepool.Core.Storage;

namespace Tidepool.Core.Model;

/// <summary>The player's progress in the key-value store: the last level won and the coin balance.</summary>
public sealed class PlayerProgress(KeyValueStore store)
{
    public const string LAST_PLAYED_LEVEL = "LastPlayedLevel";
    public const string GOLD_AMOUNT = "GoldAmount";
    public const int GOLD_PER_WIN = 10;

    public KeyValueStore Store { get; } = store;

    /// <summary>The coin balance as last read from or written to the store.</summary>
    public int coinsAmount;

    public int GetLastPlayedLevel() => Store.GetInt(LAST_PLAYED_LEVEL, -1);

    public void SetLastPlayedLevel(int level) => Store.SetInt(LAST_PLAYED_LEVEL, level);

    public int LoadBalance() => Store.GetInt(GOLD_AMOUNT, 0);

    public int GetBalance() => coinsAmount;

    public void AddToBalanceAndSave(int amount)
    {
        coinsAmount += amount;
        Store.SetInt(GOLD_AMOUNT, coinsAmount);
    }
}
