using Tidepool.Engine.Routines;
using Tidepool.Game.Board;

namespace Tidepool.Game.Flow;

/// <summary>
/// The exit of a container that a collect completed: it waits the pause between collects and then until every bubble
/// flying into it has landed (a far one may still be on its way when the last, nearer one arrives), so the player sees
/// them arrive before the container leaves. The flows run it on its own, so the exit of the container that won the
/// level still plays after the level has ended.
/// </summary>
internal static class ExitAfterLanding
{
    public static IEnumerator<Wait> Run(float pause, ContainerView container, Action exit)
    {
        if (pause > 0f) yield return Wait.Seconds(pause);
        while (container.IsAlive && AnyFlyingInto(container)) yield return Wait.NextFrame;
        exit();
    }

    private static bool AnyFlyingInto(ContainerView container)
    {
        foreach (BubbleView bubble in container.SceneObject.GetBehavioursInChildren<BubbleView>())
            if (bubble.IsFlying) return true;
        return false;
    }
}
