using Raylib_cs;
using Tidepool.Desktop.Input;
using Tidepool.Engine.Input;

namespace Tidepool.Desktop.Tests.Input;

public class KeyPressesTests
{
    /// <summary>
    /// Frames are separated by '|'; in each, raylib's queued presses in order, and '^' when an Alt key is still down
    /// at the frame's end. What each frame yields: the game's keys in order, then a '*' per fullscreen flip.
    /// </summary>
    [Theory]
    [InlineData("M", "M")]
    [InlineData("Right Tab Space", "Right Tab Space")]
    [InlineData("KpEnter", "Enter")]
    [InlineData("LeftShift F12", "")]                    // keys the game does not use
    [InlineData("M M|", "M|M")]                          // pressed twice in a frame: the second press is the next frame's
    [InlineData("Right M Right Right|-|-", "Right M|Right|Right")]
    [InlineData("F11 M", "M *")]
    [InlineData("F11 F11", "* *")]
    [InlineData("LeftAlt Enter", "*")]                   // pressed and released together: Alt is up by the frame's end
    [InlineData("RightAlt KpEnter", "*")]
    [InlineData("LeftAlt ^|Enter ^", "|*")]              // Alt held down across frames
    [InlineData("Enter LeftAlt ^", "Enter")]             // Alt came after the Enter
    [InlineData("LeftAlt|Enter", "|Enter")]              // Alt let go before the frame ended
    public void Each_queued_press_counts_once_for_the_game_or_the_window(string frames, string expected)
    {
        var keys = new KeyPresses();
        var yielded = new List<string>();
        foreach (string frame in frames.Split('|'))
        {
            string[] tokens = frame.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            KeyboardKey[] queued = [.. tokens.Where(t => t is not ("^" or "-")).Select(Enum.Parse<KeyboardKey>)];
            keys.Take(queued, altDownNow: tokens.Contains("^"));
            var gameKeys = new List<Key>();
            keys.HandOver(gameKeys);
            yielded.Add(string.Join(' ', gameKeys.Select(k => k.ToString()).Concat(Enumerable.Repeat("*", keys.FullscreenPresses))));
        }

        Assert.Equal(expected, string.Join('|', yielded));
    }
}
