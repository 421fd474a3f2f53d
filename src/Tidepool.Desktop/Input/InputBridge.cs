using System.Numerics;
using Raylib_cs;
using Tidepool.Desktop.Window;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Input;

/// <summary>
/// Hands the window's input to the engine before each frame: each left mouse press (a touch screen that reports as
/// a mouse works too) becomes a tap at that point of the game's screen, and each key press is reported. A press on
/// the bars around the game's screen taps nothing. Where the window system reports presses itself
/// (<paramref name="rawPresses"/>), a click released within one frame is still a tap; keys come from raylib's queue of
/// presses, which keeps a key released within the frame and leaves out the keyboard's auto-repeat.
/// </summary>
internal sealed class InputBridge(IRawPressSource? rawPresses)
{
    private readonly PressMerger _merger = new();
    private readonly List<Vector2> _raw = [];
    private readonly List<Vector2> _taps = [];
    private readonly KeyPresses _keys = new();
    private readonly List<KeyboardKey> _queuedKeys = [];
    private readonly List<Key> _gameKeys = [];

    /// <summary>How many times the keys read last asked to flip fullscreen (F11, Alt+Enter).</summary>
    public int FullscreenPresses => _keys.FullscreenPresses;

    /// <summary>Reads the key presses raylib queued since the last frame; call it once a frame, also while minimised.</summary>
    public void ReadKeys()
    {
        _queuedKeys.Clear();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            _queuedKeys.Add(key);
        _keys.Take(_queuedKeys, altDownNow: Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
    }

    public void Forward(InputState input, ScreenRect viewport)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        input.PointerPosition = mouse - new Vector2(viewport.X, viewport.Y);
        _raw.Clear();
        rawPresses?.TakePresses(_raw);
        _taps.Clear();
        _merger.Merge(Raylib.IsMouseButtonPressed(MouseButton.Left) ? mouse : null, _raw, viewport, _taps);
        foreach (Vector2 tap in _taps) input.Press(tap);
        _gameKeys.Clear();
        _keys.HandOver(_gameKeys);
        foreach (Key key in _gameKeys) input.PressKey(key);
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
