using System.Globalization;
using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Hud;

/// <summary>
/// The HUD's coin balance, in both modes: it shows the saved balance, counts up coin by coin as the end screen's
/// coins land in it (never past the saved figure), and rises over the end screen while they fly.
/// </summary>
public sealed class BalanceView : Behaviour
{
    /// <summary>Drawing layer the balance moves to while coins fly into it.</summary>
    public const string ParticlesLayer = "particles";

    public Canvas? SortingGroup;
    /// <summary>The coin icon, where the flying coins land.</summary>
    public Transform? CoinIcon;
    public Label? Text;
    /// <summary>The catalogue that holds the saved balance.</summary>
    public ModelManager? modelManager;
    public int currDisplayBalance;

    /// <summary>Made on first use, so that it keeps the text size the scene gave the label.</summary>
    private FittedNumber? _number;

    /// <summary>Shows the saved balance, back on the HUD's layer: an attempt starts, or the end screen closed.</summary>
    public void ShowSaved()
    {
        if (SortingGroup is not null) SortingGroup.SortingLayer = SortingLayers.Default;
        SetToSaved();
    }

    /// <summary>Counts the displayed balance up, never past the saved one.</summary>
    public void AddVisual(int amount)
    {
        currDisplayBalance = Math.Min(currDisplayBalance + amount, SavedBalance);
        Show();
    }

    public void SetToSaved()
    {
        currDisplayBalance = SavedBalance;
        Show();
    }

    /// <summary>Where the coins land: the icon's world point.</summary>
    public Vector3 CoinTarget => CoinIcon?.Position ?? Vector3.Zero;

    /// <summary>Over the end screen, so the coins are seen to land.</summary>
    public void RiseOverEndScreen()
    {
        if (SortingGroup is not null) SortingGroup.SortingLayer = ParticlesLayer;
    }

    private int SavedBalance => modelManager?.GetBalance() ?? 0;

    private void Show()
    {
        if (Text is null) return;
        _number ??= new FittedNumber(Text);
        _number.Show(currDisplayBalance.ToString(CultureInfo.InvariantCulture));
    }
}
