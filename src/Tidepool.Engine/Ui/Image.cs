namespace Tidepool.Engine.Ui;

/// <summary>Which part of an image shows when it is only partly filled.</summary>
public enum FillDirection
{
    /// <summary>Fills from the left edge.</summary>
    Horizontal,

    /// <summary>Fills from the bottom edge.</summary>
    Vertical,
}

/// <summary>A picture stretched over the widget's rectangle and tinted by its colour, shown up to <see cref="FillAmount"/>.</summary>
public sealed class Image : Widget
{
    /// <summary>Without a picture, the rectangle is filled with the colour.</summary>
    public Rendering.Picture? Sprite { get; set; }

    /// <summary>The shown fraction, 0..1, from the edge that <see cref="FillDirection"/> names.</summary>
    public float FillAmount
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public FillDirection FillDirection { get; set; }

    public override bool BlocksTaps { get; set; } = true;

    /// <summary>Sizes the rectangle to the picture's pixels (one canvas unit each).</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null) Size = new System.Numerics.Vector2(Sprite.Width, Sprite.Height);
    }
}
