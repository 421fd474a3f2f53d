using System.Numerics;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Input;

/// <summary>
/// One frame's presses from the two reports of them, each press once: raylib's polled press (the button went down
/// since the last frame) and the window system's raw presses. Every raw press counts; raylib's press is then the
/// same press as a raw one of this frame, or of the frame before, when the press came in between raylib's poll and
/// the raw queue's read. Only a press that no raw report explains (no raw source, or a press it missed) counts on
/// raylib's word. Presses off the game's screen (the bars, outside the window) tap nothing.
/// </summary>
internal sealed class PressMerger
{
    private bool _rawPressAwaitingPoll;

    /// <summary>Adds the frame's presses that land on the game's screen, in its pixels, in the order they happened.</summary>
    public void Merge(Vector2? polledPress, IReadOnlyList<Vector2> rawPresses, ScreenRect viewport, List<Vector2> taps)
    {
        bool explained = rawPresses.Count > 0 || _rawPressAwaitingPoll;
        _rawPressAwaitingPoll = rawPresses.Count > 0 && polledPress is null;
        foreach (Vector2 press in rawPresses) AddIfOnScreen(press, viewport, taps);
        if (polledPress is { } polled && !explained) AddIfOnScreen(polled, viewport, taps);
    }

    private static void AddIfOnScreen(Vector2 windowPoint, ScreenRect viewport, List<Vector2> taps)
    {
        if (viewport.Contains(windowPoint.X, windowPoint.Y)) taps.Add(windowPoint - new Vector2(viewport.X, viewport.Y));
    }
}
