using System.Collections.Frozen;
using Raylib_cs;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Input;

/// <summary>Every key the engine knows, by raylib's name for it.</summary>
internal static class KeyMap
{
    private static readonly FrozenDictionary<KeyboardKey, Key> s_keys = Build();

    /// <summary>The engine's key for <paramref name="raylibKey"/>; false for a key the game does not use.</summary>
    public static bool TryMap(KeyboardKey raylibKey, out Key key) => s_keys.TryGetValue(raylibKey, out key);

    private static FrozenDictionary<KeyboardKey, Key> Build()
    {
        var keys = new Dictionary<KeyboardKey, Key>();
        for (int i = 0; i < 26; i++) keys.Add(KeyboardKey.A + i, Key.A + i);
        for (int i = 0; i < 10; i++) keys.Add(KeyboardKey.Zero + i, Key.Digit0 + i);
        keys.Add(KeyboardKey.Up, Key.Up);
        keys.Add(KeyboardKey.Down, Key.Down);
        keys.Add(KeyboardKey.Left, Key.Left);
        keys.Add(KeyboardKey.Right, Key.Right);
        keys.Add(KeyboardKey.Space, Key.Space);
        keys.Add(KeyboardKey.Enter, Key.Enter);
        keys.Add(KeyboardKey.KpEnter, Key.Enter);
        keys.Add(KeyboardKey.Escape, Key.Escape);
        keys.Add(KeyboardKey.Backspace, Key.Backspace);
        keys.Add(KeyboardKey.Tab, Key.Tab);
        keys.Add(KeyboardKey.F3, Key.F3);
        return keys.ToFrozenDictionary();
    }
}
