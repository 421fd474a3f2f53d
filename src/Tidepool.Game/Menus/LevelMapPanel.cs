using System.Globalization;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Menus;

/// <summary>One place on the level map: its button, its tinted tile and its number.</summary>
public sealed record LevelTile(Button Button, Image Face, Label Number);

/// <summary>
/// The level map of a mode, a page of tiles at a time: every level with its state (won, the current one to win,
/// locked). A won or current level plays when chosen; a locked one is greyed, and a click on it shakes it and says
/// which level opens it. The map is shown over the frozen game, so its shake runs on the wall clock.
/// </summary>
public sealed class LevelMapPanel : Behaviour
{
    public static readonly Rgba WonColour = Rgba.FromHex("#4CC38A");
    public static readonly Rgba CurrentColour = Rgba.FromHex("#FFB627");
    public static readonly Rgba LockedColour = Rgba.FromHex("#5A6478");

    public ILevelFlow? Flow;
    public List<LevelTile> Tiles = new();
    public Button? PreviousPage;
    public Button? NextPage;
    public Button? BackButton;
    public Label? PageText;
    /// <summary>Where a locked level says why it does not open.</summary>
    public Notice? Notice;

    /// <summary>How long a locked tile shakes, and how far it turns at first, in degrees.</summary>
    public const float ShakeTime = 0.4f;
    private const float ShakeDegrees = 9f;
    private const float ShakeHz = 9f;

    private LevelTile? _shaking;
    private float _shakeAge;

    /// <summary>The level a click on a won or current tile starts.</summary>
    public event Action<int>? LevelChosen;

    public int FirstShown { get; private set; }

    private int Shown => Flow is null ? 0 : LevelMap.LevelsShown(Flow.LevelCount, Flow.LastLevelWon);

    protected override void Awake()
    {
        for (int i = 0; i < Tiles.Count; i++)
        {
            int slot = i;
            Tiles[i].Button.Clicked += () => Choose(FirstShown + slot);
        }
        if (PreviousPage is not null) PreviousPage.Clicked += () => ShowPage(FirstShown - Tiles.Count);
        if (NextPage is not null) NextPage.Clicked += () => ShowPage(FirstShown + Tiles.Count);
    }

    public LevelState StateOf(int index) => LevelMap.StateOf(index, Flow?.LastLevelWon ?? -1);

    /// <summary>Opens on the page that holds level <paramref name="index"/>.</summary>
    public void ShowPageOf(int index) => ShowPage(index);

    private void ShowPage(int anyIndexOnIt)
    {
        int perPage = Math.Max(1, Tiles.Count);
        int lastPage = Math.Max(0, (Shown - 1) / perPage);
        FirstShown = Math.Clamp(anyIndexOnIt / perPage, 0, lastPage) * perPage;
        for (int i = 0; i < Tiles.Count; i++) Paint(Tiles[i], FirstShown + i);
        if (PreviousPage is not null) PreviousPage.SceneObject.SetActive(FirstShown > 0);
        if (NextPage is not null) NextPage.SceneObject.SetActive(FirstShown / perPage < lastPage);
        if (PageText is not null)
            PageText.Text = string.Format(CultureInfo.InvariantCulture, "LEVELS {0}-{1}", FirstShown + 1, Math.Min(Shown, FirstShown + perPage));
    }

    private void Paint(LevelTile tile, int index)
    {
        bool exists = index < Shown;
        tile.Button.SceneObject.SetActive(exists);
        if (!exists) return;
        LevelState state = StateOf(index);
        tile.Number.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        tile.Face.Color = state switch
        {
            LevelState.Won => WonColour,
            LevelState.Current => CurrentColour,
            _ => LockedColour,
        };
        tile.Number.Alpha = state == LevelState.Locked ? 0.45f : 1f;
    }

    /// <summary>A locked level's tile while it shakes.</summary>
    public bool IsShaking(LevelTile tile) => ReferenceEquals(tile, _shaking);

    protected override void Update()
    {
        if (_shaking is not { } tile) return;
        _shakeAge += World.Time.UnscaledDeltaTime;
        float left = 1f - _shakeAge / ShakeTime;
        float angle = left <= 0f ? 0f : ShakeDegrees * left * MathF.Sin(MathF.Tau * ShakeHz * _shakeAge);
        tile.Face.Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, angle);
        if (left <= 0f) _shaking = null;
    }

    private void Choose(int index)
    {
        if (index >= Shown) return;
        if (StateOf(index) != LevelState.Locked)
        {
            LevelChosen?.Invoke(index);
            return;
        }
        // The level to win next opens the one after it; a locked tile says so rather than doing nothing.
        int next = (Flow?.LastLevelWon ?? -1) + 2;
        Notice?.Show(string.Create(CultureInfo.InvariantCulture, $"Win level {next} to open it"));
        if (_shaking is { } previous) previous.Face.Transform.LocalEulerAngles = System.Numerics.Vector3.Zero;
        _shaking = Tiles[index - FirstShown];
        _shakeAge = 0f;
    }
}
