namespace Tidepool.Desktop.Window;

/// <summary>A rectangle of window pixels, origin at the top left.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public float Aspect => Width / (float)Height;

    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}
