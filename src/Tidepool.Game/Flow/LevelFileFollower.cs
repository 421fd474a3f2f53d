using System.Buffers.Binary;
using System.Security.Cryptography;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Flow;

/// <summary>
/// Follows the level file a designer plays (<see cref="ModelManager.LevelFile"/>): a few times a second it looks at the
/// file's size, time of writing and a hash of its bytes (a quick edit can keep size and time), and when any changed
/// it reads the level again and has the flow play it
/// from the start. While the file does not read, the board is cleared and <see cref="ProblemPanel"/> says why;
/// the next edit that reads plays again. The window stays open throughout.
/// </summary>
public sealed class LevelFileFollower : Behaviour
{
    public const string ReloadedLine = "Level file {0} changed; playing it again.";
    public const string ProblemTitle = "LEVEL FILE COULD NOT BE READ";

    public ModelManager? modelManager;
    public IReloadableFlow? Flow;

    /// <summary>Shown while the file gives no level.</summary>
    public SceneObject? ProblemPanel;

    public Label? ProblemText;

    /// <summary>Seconds between two looks at the file: an edit shows within this and a frame.</summary>
    public float PollInterval = 0.25f;

    /// <summary>Characters on one line of the problem, so a long path or reason stays on screen.</summary>
    public int LineLength = 40;

    private FileStamp _seen;
    private float _sinceLook;
    private bool _shownFirstRead;

    public string File => modelManager?.LevelFile ?? "";

    // The flow reads the file in its first frame; the stamp taken here is of the text it reads.
    protected override void Start() => _seen = FileStamp.Of(File);

    protected override void Update()
    {
        if (modelManager is null || Flow is not { HasStartedLevels: true }) return;
        if (!_shownFirstRead)
        {
            _shownFirstRead = true;
            ShowProblem();
        }
        _sinceLook += World.Time.DeltaTime;
        if (_sinceLook < PollInterval) return;
        _sinceLook = 0f;
        FileStamp now = FileStamp.Of(File);
        if (now == _seen) return;
        _seen = now;

        World.Log.Info(ReloadedLine, File);
        modelManager.ReloadLevels();
        if (modelManager.LevelCount > 0) Flow.PlayLevelAgain();
        else Flow.ClearLevel();
        ShowProblem();
    }

    private void ShowProblem()
    {
        bool broken = modelManager!.LevelCount == 0;
        ProblemPanel?.SetActive(broken);
        if (broken && ProblemText is not null)
            ProblemText.Text = $"{ProblemTitle}\n<size=36>{TextLines.Wrap(modelManager.LoadProblem ?? File, LineLength)}\n\nSave a fixed file to play it.</size>";
    }

    /// <summary>
    /// What tells an edit: the file's length, time of writing and the hash of its bytes, since an edit within the file
    /// system's clock step that keeps the length keeps the first two (a file gone, or one that does not read, reads
    /// as its own stamp).
    /// </summary>
    private readonly record struct FileStamp(bool Exists, long Length, DateTime WrittenUtc, UInt128 Hash)
    {
        public static FileStamp Of(string path)
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(true, info.Length, info.LastWriteTimeUtc, HashOf(path)) : default;
        }

        private static UInt128 HashOf(string path)
        {
            try
            {
                return BinaryPrimitives.ReadUInt128LittleEndian(SHA256.HashData(RegularFile.ReadAllBytes(path, LevelLimits.MaxFileBytes + 1L)));
            }
            catch (IOException)
            {
                return 0; // the reader says why when it reads the file
            }
        }
    }
}
