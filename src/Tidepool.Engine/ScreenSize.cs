using System.Numerics;

namespace Tidepool.Engine;

/// <summary>The window's drawing area in pixels; screen points have their origin at the top left and y down.</summary>
public readonly record struct ScreenSize
{
    public ScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>The portrait window the game opens with.</summary>
    public static ScreenSize Default => new(540, 960);

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / (float)Height;

    public Vector2 Center => new(Width / 2f, Height / 2f);
}
