using Tidepool.Engine.Routines;

namespace Tidepool.Game.Flow;

/// <summary>
/// The exit of a container that a collect completed, after the pause between collects (its last bubbles land in it
/// while it leaves). The flows run it on its own, so the exit of the container that won the level still plays after
/// the level has ended.
/// </summary>
internal static class ContainerExit
{
    public static IEnumerator<Wait> AfterPause(float pause, Action exit)
    {
        if (pause > 0f) yield return Wait.Seconds(pause);
        exit();
    }
}
