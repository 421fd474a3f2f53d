using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Ui;

/// <summary>Fades everything drawn below its object together, and can make the buttons below it inert or let taps through.</summary>
public sealed class FadingGroup : Behaviour, IFadable
{
    public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>False: buttons below it do not click (taps still stop at them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: widgets below it let taps through to what lies beneath.</summary>
    public bool BlocksTaps { get; set; } = true;
}
