using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

/// <summary>
/// The exit of a container that a collect completed: it waits the pause between collects and then until the last
/// bubble has landed, so the player sees that bubble arrive before the container leaves. The flows run it on its own,
/// so the exit of the container that won the level still plays after the level has ended.
/// </summary>
internal static class ExitAfterLanding
{
    public static IEnumerator<Wait> Run(float pause, BubbleView lastBubble, Action exit)
    {
        if (pause > 0f) yield return Wait.Seconds(pause);
        while (lastBubble.IsAlive && lastBubble.IsFlying) yield return Wait.NextFrame;
        exit();
    }
}
