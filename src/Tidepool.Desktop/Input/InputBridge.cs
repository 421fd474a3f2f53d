using System.Numerics;
using Raylib_cs;
using Tidepool.Desktop.Window;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Input;

/// <summary>
/// Hands the window's input to the engine before each frame: each left mouse press (a touch screen that reports as
/// a mouse works too) becomes a tap at that point of the game's screen, and each key pressed this frame is reported.
/// A press on the bars around the game's screen taps nothing. Where the window system reports presses itself
/// (<paramref name="rawPresses"/>), a click released within one frame is still a tap.
/// </summary>
internal sealed class InputBridge(IRawPressSource? rawPresses)
{
    private readonly PressMerger _merger = new();
    private readonly List<Vector2> _raw = [];
    private readonly List<Vector2> _taps = [];

    public void Forward(InputState input, ScreenRect viewport)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse - new Vector2(viewport.X, viewport.Y);
        _raw.Clear();
        rawPresses?.TakePresses(_raw);
        _taps.Clear();
        _merger.Merge(Raylib.IsMouseButtonPressed(MouseButton.Left) ? mouse : null, _raw, viewport, _taps);
        foreach (Vector2 tap in _taps) input.Press(tap);
        foreach ((KeyboardKey raylibKey, Key key) in KeyMap.Keys)
        {
            // Alt+Enter is the window's fullscreen key, not the game's Enter.
            if (key == Key.Enter && DesktopWindow.AltDown) continue;
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
        }
    }

    /// <summary>
    /// Forgets the presses queued while the window was minimised: they were made on other windows, and the pointer's
    /// place now says nothing about where.
    /// </summary>
    public void DropQueuedPresses()
    {
        _raw.Clear();
        rawPresses?.TakePresses(_raw);
        _raw.Clear();
    }
}
