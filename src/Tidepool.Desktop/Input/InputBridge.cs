using System.Numerics;
using Raylib_cs;
using Tidepool.Desktop.Window;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Input;

/// <summary>
/// Hands the window's input to the engine before each frame: a left mouse press (a touch screen that reports as a
/// mouse works too) becomes a tap at that point of the game's screen, and each key pressed this frame is reported.
/// A press on the bars around the game's screen taps nothing.
/// </summary>
internal static class InputBridge
{
    public static void Forward(InputState input, ScreenRect viewport)
    {
        Vector2 mouse = Raylib.GetMousePosition();
        Vector2 inGame = mouse - new Vector2(viewport.X, viewport.Y);
        input.PointerPosition = inGame;
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && viewport.Contains(mouse.X, mouse.Y)) input.Press(inGame);
        foreach ((KeyboardKey raylibKey, Key key) in KeyMap.Keys)
        {
            // Alt+Enter is the window's fullscreen key, not the game's Enter.
            if (key == Key.Enter && DesktopWindow.AltDown) continue;
            if (Raylib.IsKeyPressed(raylibKey)) input.PressKey(key);
        }
    }
}
