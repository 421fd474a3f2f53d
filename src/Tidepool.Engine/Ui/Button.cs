using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Ui;

/// <summary>
/// Makes the widgets of its object (and of the objects below it) clickable: a press on them runs
/// <see cref="Clicked"/> while the button and every fading group above it are interactable.
/// </summary>
public sealed class Button : Behaviour
{
    public bool Interactable { get; set; } = true;

    /// <summary>Interactable itself and under no fading group that is not.</summary>
    public bool IsInteractable =>
        Interactable && IsActiveAndEnabled && !FadingGroup.AnyAbove(Transform, static group => !group.Interactable);

    public event Action? Clicked;

    /// <summary>Clicks it as a press would; true when it was interactable and so ran <see cref="Clicked"/>.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        Clicked?.Invoke();
        return true;
    }
}
