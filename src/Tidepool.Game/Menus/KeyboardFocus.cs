using System.Numerics;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Menus;

/// <summary>
/// Play from the keyboard: Right and Tab move a highlight to the next thing that can be played, Left to the one
/// before, and Enter or Space presses it where a mouse would. What can be played is asked of the scene every frame
/// (the open menu page, a waiting screen's button, or the board's playable containers and buttons), so the highlight
/// follows the screen. It shows from the first of these keys on.
/// </summary>
public sealed class KeyboardFocus : Behaviour
{
    private const float Margin = 24f;

    /// <summary>Fills the list with what can be played now, in reading order.</summary>
    public Action<List<FocusTarget>>? CollectTargets;
    public Image? Highlight;

    private readonly List<FocusTarget> _targets = new();
    private FocusTarget? _focused;
    private bool _shown;
    /// <summary>The player moved the highlight to what it marks; otherwise it keeps to the first target as the screen changes.</summary>
    private bool _pinned;

    public IReadOnlyList<FocusTarget> Targets => _targets;

    public FocusTarget? Focused => _focused;

    protected override void Awake() => Highlight?.SceneObject.SetActive(false);

    protected override void Update()
    {
        _targets.Clear();
        CollectTargets?.Invoke(_targets);
        int index = _pinned && _focused is { } focused ? _targets.IndexOf(focused) : -1;
        _pinned = index >= 0;
        InputState input = World.Input;
        int step = input.WasPressed(Key.Right) || input.WasPressed(Key.Tab) ? 1 : input.WasPressed(Key.Left) ? -1 : 0;
        if (index < 0) index = 0;
        if (step != 0)
        {
            // The first key shows the highlight where it is; later ones move it.
            if (_shown) index = Wrap(index + step);
            _shown = true;
            _pinned = true;
        }
        _focused = _targets.Count > 0 ? _targets[Math.Min(index, _targets.Count - 1)] : null;

        if ((input.WasPressed(Key.Enter) || input.WasPressed(Key.Space)) && _focused is { } chosen)
        {
            _shown = true;
            chosen.Press(World);
        }
        Place();
    }

    /// <summary>Puts the highlight on <paramref name="target"/> (shown only once the keys have been used), as if the player had moved it there.</summary>
    public void MoveTo(FocusTarget target)
    {
        _focused = target;
        _pinned = true;
    }

    private int Wrap(int index) => _targets.Count == 0 ? 0 : ((index % _targets.Count) + _targets.Count) % _targets.Count;

    private void Place()
    {
        if (Highlight is null) return;
        bool visible = _shown && _focused is not null;
        Highlight.SceneObject.SetActive(visible);
        if (!visible) return;
        (Vector2 centre, Vector2 size) = _focused!.Value.CanvasBounds(World);
        Highlight.Transform.Position = new Vector3(centre, 0f);
        Highlight.Size = size + new Vector2(2f * Margin);
    }
}
