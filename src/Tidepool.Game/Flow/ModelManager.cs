using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Flow;

/// <summary>
/// The scene's catalogue of levels and keeper of the player's progress: the shipped levels read once (a deep copy
/// per attempt), the last level won and the coin balance, the unlock schedule and the pictures that go with each
/// unlock. The catalogue, the progress keys and the schedule themselves live in Core. The files are read as far as
/// the first level played, and the rest one a frame from the frame after it first shows, so that frame waits for
/// none of them; a question that needs them all (the count, the level map) reads them at once.
/// </summary>
public sealed class ModelManager : Behaviour
{
    public const string LAST_PLAYED_LEVEL = PlayerProgress.LAST_PLAYED_LEVEL;
    public const string GOLD_AMOUNT = PlayerProgress.GOLD_AMOUNT;
    public const int GOLD_PER_WIN = PlayerProgress.GOLD_PER_WIN;
    public const int LOOP_SIZE = LevelCatalogue.LOOP_SIZE;

    private readonly LevelCatalogue _levels = new();

    /// <summary>The entry point to the last scene built's catalogue, for code outside the game; the scene builder sets it, and nothing in the game reads it.</summary>
    public static ModelManager? Instance { get; internal set; }

    /// <summary>The folder whose <c>*.json</c> files are the levels, in file-name order (element i is level i).</summary>
    public string LevelFolder = "";

    /// <summary>When set, the one level played, read from this file instead of <see cref="LevelFolder"/>.</summary>
    public string? LevelFile;

    /// <summary>The rules the scene plays: a level file that names another mode is left out, as a file that does not read.</summary>
    public GameMode Mode = GameMode.Dispenser;

    /// <summary>Why the last read gave no level ("FILE: problem", the first file left out); null when it gave one.</summary>
    public string? LoadProblem => _levels.IsEmpty ? _levels.FirstProblem : null;

    /// <summary>Where the progress lives; set by the scene before <see cref="Init"/>.</summary>
    public PlayerProgress? Progress;

    public List<int> unlocksIndexList = new();

    /// <summary>Per unlock position, the background and the fill picture of the end screen's unlock meter.</summary>
    public List<Picture> unlockBGs = new();

    public List<Picture> unlockFills = new();

    /// <summary>Pictures of newly unlocked colours, shown beside a tutorial picture.</summary>
    public List<Picture> unlockColorsSprites = new();

    public int LevelCount => _levels.LevelCount;

    /// <summary>Whether any file gives a level; reads until one does.</summary>
    public bool HasLevels => !_levels.IsEmpty;

    /// <summary>Level files left out so far, each named in the log as it was read; all of them once <see cref="ReadAllLevels"/> or <see cref="LevelCount"/> has run.</summary>
    public int SkippedLevelFiles => _levels.Skipped;

    /// <summary>
    /// Raised when the files read after the first level showed are all read and some were left out: how many. Those
    /// read before it are the splash's to count.
    /// </summary>
    public event Action<int>? SkippedAfterStart;

    /// <summary>The line that counts level files left out, on the splash and on the message line.</summary>
    public static string SkippedFilesLine(int count) => count == 1 ? "1 level file skipped: see the log" : $"{count} level files skipped: see the log";

    /// <summary>The frame the first level was handed out in, while files are left to read; they are read from the next frame on.</summary>
    private long? _firstCopyFrame;

    private int _skippedBeforeFirstCopy;

    public List<int> UnlocksIndexList
    {
        get => unlocksIndexList;
        set => unlocksIndexList = value;
    }

    private PlayerProgress RequiredProgress => Progress ?? throw new InvalidOperationException("ModelManager has no progress store.");

    /// <summary>Fills the unlock schedule, lists the level folder and loads the balance. Called once at start-up.</summary>
    public void Init()
    {
        unlocksIndexList.AddRange(UnlockSchedule.Default);
        ReloadLevels();
        RequiredProgress.coinsAmount = LoadBalance();
    }

    /// <summary>Reads the levels again, as at start (the level file, read at once, after it changed on disk).</summary>
    public void ReloadLevels()
    {
        _levels.Begin(LevelFile is null ? ReadLevelFolder() : [LevelLoader.FromFile(LevelFile, Path.GetFileName(LevelFile), Check)], World.Log);
        _firstCopyFrame = null;
    }

    /// <summary>Reads every file not read yet, naming in the log each one left out.</summary>
    public void ReadAllLevels() => _levels.ReadAll();

    public LevelData? GetLevelCopy(int index)
    {
        LevelData? copy = _levels.GetLevelCopy(index);
        if (_firstCopyFrame is null && !_levels.IsFullyRead)
        {
            _firstCopyFrame = World.Time.FrameCount;
            _skippedBeforeFirstCopy = _levels.Skipped;
        }
        return copy;
    }

    /// <summary>From the frame after the first level was handed out, one more file a frame until all are read.</summary>
    protected override void Update()
    {
        if (_firstCopyFrame is not { } first || World.Time.FrameCount <= first || _levels.ReadNext()) return;
        _firstCopyFrame = null;
        if (_levels.Skipped > _skippedBeforeFirstCopy) SkippedAfterStart?.Invoke(_levels.Skipped - _skippedBeforeFirstCopy);
    }

    /// <summary>The catalogue's index of the level played as <paramref name="index"/>; −1 when there is none.</summary>
    public int WrapIndex(int index) => _levels.WrapIndex(index);

    public int GetLastPlayedLevel() => RequiredProgress.GetLastPlayedLevel();

    public void SetLastPlayedLevel(int level) => RequiredProgress.SetLastPlayedLevel(level);

    public int LoadBalance() => RequiredProgress.LoadBalance();

    public int GetBalance() => RequiredProgress.GetBalance();

    public void AddToBalanceAndSave(int amount) => RequiredProgress.AddToBalanceAndSave(amount);

    /// <summary>Saves a win at once; the coins it earns (none for a level won before) are saved with it.</summary>
    public int RecordWin(int levelIndex) => RequiredProgress.RecordWin(levelIndex);

    public int GetUnlock(int currLevelIndex) => UnlockSchedule.GetUnlock(unlocksIndexList, currLevelIndex);

    public Picture GetUnlockImage(int index, bool BGImage) => BGImage ? unlockBGs[index] : unlockFills[index];

    public Picture GetUnlockedColorSprite(int index) => unlockColorsSprites[index];

    /// <summary>Every reader's checks, and then the mode: a file that names none plays by the scene's.</summary>
    private IReadOnlyList<string> Check(LevelData level)
    {
        IReadOnlyList<string> problems = LevelValidator.Check(level);
        if (problems.Count > 0 || level.mode is not { } named || named == Mode) return problems;
        return [$"it is a {GameModes.NameOf(named)} level, and this game plays the {GameModes.NameOf(Mode)} rules"];
    }

    private IEnumerable<LevelLoad> ReadLevelFolder()
    {
        try
        {
            return LevelLoader.InFolder(LevelFolder, Check);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            World.Log.Error("Level folder {0} could not be read: {1}", LevelFolder, e.Message);
            return [];
        }
    }
}
