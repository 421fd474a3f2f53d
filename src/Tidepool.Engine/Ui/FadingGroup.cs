using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Engine.Ui;

/// <summary>Fades everything drawn below its object together, and can make the buttons below it inert or let taps through.</summary>
public sealed class FadingGroup : Behaviour, IFadable
{
    public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>False: buttons below it do not click (taps still stop at them).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: widgets below it let taps through to what lies beneath.</summary>
    public bool BlocksTaps { get; set; } = true;

    /// <summary><paramref name="alpha"/> times the alpha of every live group on <paramref name="at"/>'s object and above it, nearest first.</summary>
    public static float Fade(float alpha, Transform at)
    {
        for (Transform? t = at; t is not null; t = t.Parent)
            if (LiveOn(t) is { } group) alpha *= group.Alpha;
        return alpha;
    }

    /// <summary>True when a live group on <paramref name="at"/>'s object or above it is <paramref name="such"/>.</summary>
    internal static bool AnyAbove(Transform at, Func<FadingGroup, bool> such)
    {
        for (Transform? t = at; t is not null; t = t.Parent)
            if (LiveOn(t) is { } group && such(group)) return true;
        return false;
    }

    private static FadingGroup? LiveOn(Transform t) =>
        t.SceneObject.GetBehaviour<FadingGroup>() is { IsActiveAndEnabled: true } group ? group : null;
}
