using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Scene;

/// <summary>Writes "name:Callback" for each callback into a shared journal.</summary>
internal sealed class CallbackRecorder : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    /// <summary>Set by a template after the behaviour is added; Awake must already see it.</summary>
    public int ConfiguredValue { get; set; }

    public int ValueSeenInAwake { get; private set; } = -1;

    public Action? OnUpdate { get; set; }

    protected override void Awake()
    {
        ValueSeenInAwake = ConfiguredValue;
        Write(nameof(Awake));
    }

    protected override void OnEnable() => Write(nameof(OnEnable));
    protected override void Start() => Write(nameof(Start));

    protected override void Update()
    {
        Write(nameof(Update));
        OnUpdate?.Invoke();
    }

    protected override void FixedUpdate() => Write(nameof(FixedUpdate));
    protected override void OnDisable() => Write(nameof(OnDisable));
    protected override void OnDestroy() => Write(nameof(OnDestroy));

    private void Write(string callback) => Journal.Add(Label.Length == 0 ? callback : $"{Label}:{callback}");
}
