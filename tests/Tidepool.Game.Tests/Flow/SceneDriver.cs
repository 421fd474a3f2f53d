using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Tests.Flow;

/// <summary>
/// What the flow tests' scenes share: a temporary data folder, a fixed frame time, and taps and keys through the
/// engine's input. A mode's scene builds <see cref="World"/> and <see cref="Scene"/> and says when its plays have settled.
/// </summary>
internal abstract class SceneDriver<TScene> : IDisposable where TScene : ModeScene
{
    public const float Dt = 1f / 60f;

    private protected readonly TempFolder DataFolder = new();

    public GameWorld World { get; private protected set; } = null!;
    public TScene Scene { get; private protected set; } = null!;
    public MemoryLogSink LogLines { get; } = new();
    public IEnumerable<string> Lines => LogLines.Lines;
    public string ProgressFile => DataFolder.File(KeyValueStore.FileName);

    /// <summary>Every collect loop has stopped and every completed container has left.</summary>
    protected abstract bool IsSettled { get; }

    /// <summary>The progress as a new run would read it from disk.</summary>
    public int Saved(string key, int absent = int.MinValue) => new KeyValueStore(ProgressFile, Log.None).GetInt(key, absent);

    public void Frame() => World.RunFrame(Dt);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Dt - 1e-3f);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> done, float seconds = 30f, string? what = null)
    {
        for (float t = 0f; t < seconds; t += Dt)
        {
            if (done()) return;
            Frame();
        }
        Assert.Fail($"Not reached within {seconds} s: {what ?? "condition"}");
    }

    /// <summary>Taps the container's view where the camera shows it; the next frame delivers the tap.</summary>
    public void Tap(string containerId)
    {
        World.Input.PressAt(View(containerId).Transform.Position);
        Frame();
    }

    public void Tap(Button button)
    {
        Vector3 p = button.Transform.Position;
        World.Input.Press(World.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        Frame();
    }

    public void Press(Key key)
    {
        World.Input.PressKey(key);
        Frame();
    }

    /// <summary>Taps a container and runs until the play has settled.</summary>
    public void Play(string containerId)
    {
        Tap(containerId);
        RunUntil(() => IsSettled, 20f, $"collecting after {containerId}");
    }

    public ContainerView View(string containerId) => Scene.Board.containerViews[containerId];

    public void Dispose() => DataFolder.Dispose();
}
