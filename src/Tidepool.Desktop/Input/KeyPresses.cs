using Raylib_cs;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Input;

/// <summary>
/// The key presses of each frame, in the order they came, each counted once however soon it was released: F11 and
/// Alt+Enter flip the window's fullscreen, and every key the game knows goes to the game. The game reads a key as
/// pressed or not in a frame, so a second press of a key within one frame waits for the next frame.
/// </summary>
internal sealed class KeyPresses
{
    private readonly List<Key> _waiting = [];
    private readonly HashSet<Key> _handedThisFrame = [];
    private bool _altWasDown;

    /// <summary>How many times the frame last taken asked to flip fullscreen.</summary>
    public int FullscreenPresses { get; private set; }

    /// <summary>
    /// Takes a frame's presses. An Enter is Alt+Enter when Alt was down at the end of the frame before or its press
    /// came earlier in this frame: a press and release of both that came together leave Alt up by the frame's end.
    /// </summary>
    public void Take(IReadOnlyList<KeyboardKey> pressed, bool altDownNow)
    {
        FullscreenPresses = 0;
        bool alt = _altWasDown;
        foreach (KeyboardKey key in pressed)
        {
            if (key is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            else if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) FullscreenPresses++;
            else if (KeyMap.TryMap(key, out Key gameKey)) _waiting.Add(gameKey);
        }
        _altWasDown = altDownNow;
    }

    /// <summary>Adds the game's keys for the coming frame: every waiting key, each at most once.</summary>
    public void HandOver(List<Key> keys)
    {
        _handedThisFrame.Clear();
        int kept = 0;
        for (int i = 0; i < _waiting.Count; i++)
        {
            Key key = _waiting[i];
            if (_handedThisFrame.Add(key)) keys.Add(key);
            else _waiting[kept++] = key;
        }
        _waiting.RemoveRange(kept, _waiting.Count - kept);
    }
}
