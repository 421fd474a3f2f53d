using Tidepool.Core.Model;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

/// <summary>
/// A fast, careless player: every 0.1 to 0.5 s it taps something it may tap, through the engine's input, with the
/// world's random source, and now and then UNDO when it can have one. The screens between attempts are tapped through
/// as soon as they take a tap.
/// </summary>
public abstract class RandomTapper<TScene> : TapPlayer<TScene>
    where TScene : ModeScene
{
    public const float ShortestPause = 0.1f;
    public const float LongestPause = 0.5f;
    public const float UndoChance = 0.08f;

    private readonly List<ContainerView> _waiting = new();
    private float _nextTapAt;

    /// <summary>UNDO presses made so far, on the HUD and on the loss screen.</summary>
    public int Undos { get; private set; }

    protected override void Update()
    {
        if (PressWaitingScreen(Scene!) || World.Time.Time < _nextTapAt) return;
        if (!PressMaybe(Scene!.UndoButton, Scene.Undo.IsAvailable) && !TryTap(Scene)) return;
        CountTap();
        _nextTapAt = World.Time.Time + World.Random.Range(ShortestPause, LongestPause);
    }

    /// <summary>Taps the button of a screen that waits for one; true when it did.</summary>
    protected abstract bool PressWaitingScreen(TScene scene);

    /// <summary>Taps one of the things the player may tap now; false when there is none.</summary>
    protected abstract bool TryTap(TScene scene);

    /// <summary>The end screen's button once it takes clicks; after a loss now and then UNDO beside it. True when it pressed one.</summary>
    protected bool PressEndScreen(TScene scene) => scene.EndScreenButton.Interactable
        && (PressMaybe(scene.EndScreenUndoButton, scene.EndScreenUndoButton.IsInteractable && scene.Undo.IsAvailable) || Press(scene.EndScreenButton));

    /// <summary>Now and then, when <paramref name="available"/>, presses an UNDO button; true when it did.</summary>
    protected bool PressMaybe(Button undo, bool available)
    {
        if (!available || World.Random.Value >= UndoChance) return false;
        Undos++;
        return Press(undo);
    }

    /// <summary>Taps one of the unplayed containers that stand on the board, drawn at random; false when there is none.</summary>
    protected bool TapRandomUnplayed(IEnumerable<ContainerData?> containers, LevelVisualizer board)
    {
        _waiting.Clear();
        foreach (ContainerData? container in containers)
            if (container is { wasPlayed: false, id: { } id } && board.containerViews.TryGetValue(id, out ContainerView? view) && view.IsAlive)
                _waiting.Add(view);
        return _waiting.Count > 0 && PressAt(_waiting[World.Random.Range(0, _waiting.Count)].Transform);
    }
}
