using System.Numerics;

namespace Tidepool.Desktop.Input;

/// <summary>
/// Left-button presses reported one by one by the window system, however soon each was released. raylib reads the
/// button's state once a frame, so a click released within the frame never shows there.
/// </summary>
internal interface IRawPressSource : IDisposable
{
    /// <summary>Adds each press on the game's window since the last call, at its window pixel.</summary>
    void TakePresses(List<Vector2> presses);
}
