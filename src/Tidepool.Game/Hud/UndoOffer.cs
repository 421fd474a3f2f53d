using System.Globalization;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Hud;

/// <summary>
/// The UNDO button: for <see cref="UndoPrice"/> coins the last move is taken back, as many moves back as the player
/// likes; on the first <see cref="FreeUndoLevels"/> levels an attempt's first <see cref="FreeUndosPerAttempt"/> undos
/// are free. The price shows on the button, and the coins go only once the position is back. The loss screen's UNDO
/// presses this one.
/// </summary>
public sealed class UndoOffer : Behaviour
{
    public const int UndoPrice = 5;
    public const int FreeUndoLevels = 3;
    public const int FreeUndosPerAttempt = 3;
    public const string FreeText = "FREE";

    public IUndoBoard? Board;
    public ModelManager? modelManager;
    public Button? button;
    /// <summary>The button's face, greyed while there is nothing to take back or too few coins.</summary>
    public Image? Face;
    public Label? PriceText;
    /// <summary>The coin beside the price, hidden while the undo is free.</summary>
    public SceneObject? CoinIcon;
    /// <summary>Where a refusal is said.</summary>
    public Notice? Notice;

    private int _attempt = -1;
    private int _freeUsed;

    /// <summary>The balance changed: the coins an undo cost were taken.</summary>
    public event Action? CoinsSpent;

    /// <summary>An undo can be had now: a move to take back, and a free undo or the coins for one.</summary>
    public bool IsAvailable => Board is { CanUndo: true, IsUndoWaiting: false } && (IsFree || Balance >= UndoPrice);

    /// <summary>The next undo costs nothing.</summary>
    public bool IsFree
    {
        get
        {
            CatchUpWithAttempt();
            return Board is not null && Board.CurrentLevel < FreeUndoLevels && _freeUsed < FreeUndosPerAttempt;
        }
    }

    /// <summary>What the next undo costs, as the HUD's button shows it beside its coin: "FREE" or the price.</summary>
    public string PriceLabel => IsFree ? FreeText : UndoPrice.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the next undo costs in words, for a button without a coin: "FREE" or "5 COINS".</summary>
    public string PriceWords => IsFree ? FreeText : string.Create(CultureInfo.InvariantCulture, $"{UndoPrice} COINS");

    /// <summary>The button: refused with a word when the player cannot pay; nothing to take back does nothing.</summary>
    public void OnUndoClicked()
    {
        if (Board is not { CanUndo: true, IsUndoWaiting: false }) return;
        bool free = IsFree;
        if (!free && Balance < UndoPrice)
        {
            Notice?.Show(string.Create(CultureInfo.InvariantCulture, $"AN UNDO COSTS {UndoPrice} COINS"));
            return;
        }
        Board.RequestUndo(() => Pay(free));
    }

    protected override void Update()
    {
        bool available = IsAvailable;
        if (Face is not null) Face.Color = available ? Rgba.White : ButtonLook.Greyed;
        bool free = IsFree;
        if (PriceText is not null) PriceText.Text = PriceLabel;
        if (CoinIcon is not null && CoinIcon.ActiveSelf == free) CoinIcon.SetActive(!free);
    }

    private void Pay(bool free)
    {
        if (free)
        {
            _freeUsed++;
            return;
        }
        modelManager?.AddToBalanceAndSave(-UndoPrice);
        CoinsSpent?.Invoke();
    }

    /// <summary>A new attempt brings its own free undos.</summary>
    private void CatchUpWithAttempt()
    {
        if (Board is null || Board.AttemptStamp == _attempt) return;
        _attempt = Board.AttemptStamp;
        _freeUsed = 0;
    }

    private int Balance => modelManager?.GetBalance() ?? 0;
}
