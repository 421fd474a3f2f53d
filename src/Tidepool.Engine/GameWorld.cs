using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Input;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Randomness;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Routines;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;
using Tidepool.Engine.Ui;

namespace Tidepool.Engine;

/// <summary>
/// One running scene and the engine around it. <see cref="RunFrame"/> advances it by one frame, always in
/// the same order, so the tests, the headless tools and the desktop window drive it alike.
/// </summary>
public sealed class GameWorld
{
    private readonly List<Transform> _roots = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Behaviour> _deferredLifecycles = [];
    private int _buildDepth;
    private bool _inFrame;
    private long _stamp;

    /// <param name="log">Where failures and game lines go; the process's shared log by default.</param>
    /// <param name="seed">Seed of <see cref="Random"/>; unpredictable by default.</param>
    public GameWorld(Log? log = null, int? seed = null)
    {
        Log = log ?? Log.Shared;
        Random = seed is { } s ? new RandomSource(s) : new RandomSource();
        Failures = new FailureReporter(Log);
        Time = new FrameTime();
        Callbacks = new BehaviourCallbacks(this);
        Routines = new RoutineRunner(Time, Failures);
        Tweens = new TweenManager(Time, Failures);
        Physics = new PhysicsWorld(this);
        Input = new InputState(this);
        Rendering = new RenderingSystem(this);
        Ui = new UiSystem(this);
    }

    public Log Log { get; }

    public FailureReporter Failures { get; }

    public FrameTime Time { get; }

    /// <summary>The global random source of the game's behaviours.</summary>
    public RandomSource Random { get; }

    public RoutineRunner Routines { get; }

    public TweenManager Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Presses and keys; the window or a test reports them between frames.</summary>
    public InputState Input { get; }

    /// <summary>Sprites and particles, and their drawing order.</summary>
    public RenderingSystem Rendering { get; }

    /// <summary>Drawing layers shared by renderers and canvases.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Canvases and their widgets.</summary>
    public UiSystem Ui { get; }

    /// <summary>Audio sources playing, the listener's volume, the backend that makes them heard.</summary>
    public AudioSystem Audio { get; } = new();

    /// <summary>Felt impacts; nothing by default, the window's nudge on the desktop.</summary>
    public IHaptics Haptics { get; set; } = NoHaptics.Instance;

    /// <summary>The camera the world is seen through: the first one enabled, unless set.</summary>
    public OrthographicCamera? MainCamera { get; set; }

    /// <summary>The size of the window drawn into; the window sets it, headless runs keep the default.</summary>
    public ScreenSize Screen { get; set; } = ScreenSize.Default;

    /// <summary>Objects without a parent, in order.</summary>
    public IReadOnlyList<Transform> Roots => _roots;

    internal BehaviourCallbacks Callbacks { get; }

    /// <summary>A new, empty, active object under <paramref name="parent"/> (null: a root) at its parent's origin.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    /// <summary>
    /// A copy of <paramref name="template"/> under <paramref name="parent"/>; the local placement that the template
    /// gives it is kept, relative to the parent.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null) =>
        Build(template, o => o.Transform.SetParent(parent, keepWorldPlacement: false));

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Build(template, o =>
        {
            o.Transform.SetParent(parent, keepWorldPlacement: false);
            o.Transform.SetPositionAndRotation(position, rotation);
        });

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds: input (presses reach widgets or colliders, keys read as
    /// pressed), fixed physics steps (each: physics callbacks, the
    /// step, trigger callbacks, routines waiting for it), per-frame callbacks, routines, tweens, sounds,
    /// then the destruction of objects destroyed during the frame.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        if (_inFrame) throw new InvalidOperationException("A frame cannot be run from inside a frame.");
        _inFrame = true;
        try
        {
            RunPhases(deltaTime);
        }
        finally
        {
            _inFrame = false;
        }
    }

    private void RunPhases(float deltaTime)
    {
        Time.BeginFrame(deltaTime);
        Input.BeginFrame();
        Callbacks.RunStarts();
        while (Time.TryBeginPhysicsStep())
        {
            Callbacks.RunFixedUpdates();
            Physics.Step(Time.FixedDeltaTime);
            Routines.ResumeAfterPhysicsStep();
        }
        Callbacks.RunUpdates();
        Routines.ResumeFramePhase();
        Tweens.Update();
        Audio.Update(deltaTime);
        DestroyQueued();
    }

    internal long NextStamp() => ++_stamp;

    /// <summary>The latest stamp handed out: it changes whenever any transform changes.</summary>
    internal long LatestStamp => _stamp;

    internal void AddRoot(Transform transform) => _roots.Add(transform);

    internal void RemoveRoot(Transform transform) => _roots.Remove(transform);

    internal int RootIndexOf(Transform transform) => _roots.IndexOf(transform);

    internal void MoveRoot(Transform transform, int index)
    {
        _roots.Remove(transform);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), transform);
    }

    internal void OnBehaviourAdded(Behaviour behaviour) => behaviour.RefreshLifecycle();

    /// <summary>While a template is being built, holds back a behaviour's callbacks (true) until the build ends.</summary>
    internal bool DefersLifecycle(Behaviour behaviour)
    {
        if (_buildDepth == 0) return false;
        if (!_deferredLifecycles.Contains(behaviour)) _deferredLifecycles.Add(behaviour);
        return true;
    }

    internal void QueueDestroy(SceneObject sceneObject) => _destroyQueue.Add(sceneObject);

    internal void OnObjectDestroyed(SceneObject sceneObject)
    {
        Routines.StopAllOf(sceneObject);
        Tweens.OnObjectDestroyed(sceneObject);
    }

    private SceneObject Build(Template template, Action<SceneObject> place)
    {
        _buildDepth++;
        SceneObject? built = null;
        try
        {
            built = new SceneObject(this, template.Name, null);
            template.Build(built);
            place(built);
            return built;
        }
        catch
        {
            built?.DestroyImmediately();
            throw;
        }
        finally
        {
            if (--_buildDepth == 0) WakeDeferred();
        }
    }

    private void WakeDeferred()
    {
        Behaviour[] deferred = [.. _deferredLifecycles];
        _deferredLifecycles.Clear();
        foreach (Behaviour behaviour in deferred)
            if (behaviour.IsAlive) behaviour.RefreshLifecycle();
    }

    private void DestroyQueued()
    {
        // Objects destroyed by OnDestroy callbacks here go in the same frame.
        for (int i = 0; i < _destroyQueue.Count; i++) _destroyQueue[i].DestroyImmediately();
        _destroyQueue.Clear();
    }
}
