/*
 * Runs each game mode on a single level file and edits that file while the scene plays. Save
 * writes the file with a controlled time stamp, Create builds the scene for a mode and wraps it in
 * a Played, and Run steps the world so that the follower can notice the change. AssertPlays and
 * AssertShowsProblem then check the two possible outcomes: the level on the board with the problem
 * panel hidden, or the panel shown over an empty board. The file has to be saved before Create,
 * and frames must run after every edit.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using Tidepool.Game.Flow;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Tests.Flow;

/// <summary>A scene playing one level file follows its edits while it runs, a broken edit included.</summary>
public sealed class LevelFileTests : IDisposable
{
    private const float Dt = 1f / 60f;
    /// <summary>
    /// Well-formed JSON of the wrong shape: a number stands where the list of containers belongs,
    /// so the error comes with a line and position.
    /// </summary>
    private const string Broken = "{ \"queues\": [ { \"containers\": 5 } ] }";

    private readonly TempFolder _folder = new();
    private readonly GameWorld _world = new(new Log(new MemoryLogSink()), seed: 3);
    /// <summary>
    /// The stamp of the latest save, moved on by Save and reused as it is by the test that keeps
    /// the time unchanged.
    /// </summary>
    private DateTime _writtenAt = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _folder.Dispose();

    private string LevelPath => _folder.File("level.json");

    /// <summary>
    /// Writes the file as an editor saves it. The file system's clock can be coarser than two quick writes, so each
    /// write is stamped a second after the last, as edits by hand are.
    /// </summary>
    private void Save(string text)
    {
        File.WriteAllText(LevelPath, text);
        _writtenAt = _writtenAt.AddSeconds(1);
        // Writing sets the time to the present, so the stamp has to come after the write.
        File.SetLastWriteTimeUtc(LevelPath, _writtenAt);
    }

    /// <summary>
    /// Container ids start with the level's id, such as second_C0, so containers left over from
    /// another level cannot pass for the expected ones.
    /// </summary>
    private static LevelData Dispenser(string id, int containers) => FlowLevels.Level(id, slots: 2, threshold: 12, pushes: 0,
        Enumerable.Range(0, containers).Select(i => FlowLevels.Container($"{id}_C{i}", Core.Model.BubbleColor.Red, 2, "RR")).ToArray());

    /// <summary>
    /// Two queues for "first" give the text "first0:R/2=RR | first1:R/2=RR", again with the level's
    /// id in each name.
    /// </summary>
    private static LevelData Parking(string id, int queues) =>
        ParkingLevels.Parse(string.Join(" | ", Enumerable.Range(0, queues).Select(q => $"{id}{q}:R/2=RR")), id: id);

    /// <param name="Teaches">Whether the first level's lesson shows: its words, its hand or, in parking, its guard of moves.</param>
    private sealed record Played(Func<LevelData?> Level, LevelVisualizer Board, LevelFileFollower Follower, Func<bool> Teaches);

    /// <summary>
    /// The two scenes share no type used here, so their parts are gathered in a Played. Level and
    /// Teaches are functions because their answers change as the scene runs; the board and the
    /// follower are taken once.
    /// </summary>
    private Played Create(string mode)
    {
        var options = new SceneOptions
        {
            LevelFolder = _folder.File("unused"),
            LevelFile = LevelPath,
            DataFolder = _folder.Path,
            Progress = new KeyValueStore(_folder.File(KeyValueStore.FileName), Log.None),
            StartLevel = 0,
            Assets = SharedArt.Assets,
        };
        if (mode == "dispenser")
        {
            DispenserScene scene = DispenserScene.Create(_world, options);
            return new Played(() => scene.Flow.Level, scene.Board, scene.LevelFile!,
                () => scene.Hud.IsShowingTip || scene.Hud.tutorialHand!.SceneObject.ActiveSelf);
        }
        ParkingScene parking = ParkingScene.Create(_world, options);
        return new Played(() => parking.Flow.Level, parking.Board, parking.LevelFile!,
            () => parking.Lesson.IsShowingTip || parking.Lesson.IsRunning);
    }

    private void Run(float seconds)
    {
        // Steps whole frames until the time is used up, so one second is about sixty frames.
        for (float t = 0f; t < seconds; t += Dt) _world.RunFrame(Dt);
    }

    private static SceneObject Panel(Played played) => played.Follower.ProblemPanel!;

    private static void AssertPlays(Played played, LevelData expected)
    {
        Assert.Equal(expected.id, played.Level()?.id);
        // Both sides are sorted, as the order of the board's keys does not matter. Comparing the
        // full sets also catches views that an earlier level left behind.
        Assert.Equal(expected.queues.SelectMany(q => q.containers).Select(c => c.id).Order(),
            played.Board.containerViews.Keys.Order());
        Assert.False(Panel(played).ActiveSelf);
    }

    private static void AssertShowsProblem(Played played, string reason)
    {
        Assert.True(Panel(played).ActiveSelf);
        string text = played.Follower.ProblemText!.Text;
        Assert.Contains(LevelFileFollower.ProblemTitle, text);
        // The panel's text is broken into lines, so line breaks become spaces before the reason is
        // looked for; otherwise a break inside the reason would hide it.
        Assert.Contains(reason, text.Replace("\n", " ", StringComparison.Ordinal));
        Assert.Empty(played.Board.containerViews);
    }

    /// <summary>
    /// Two, then three, then one: the number of containers or queues both grows and shrinks between
    /// edits, so a board that was not rebuilt would show.
    /// </summary>
    public static TheoryData<string, LevelData, LevelData, LevelData> Modes => new()
    {
        { "dispenser", Dispenser("first", 2), Dispenser("second", 3), Dispenser("third", 1) },
        { "parking", Parking("first", 2), Parking("second", 3), Parking("third", 1) },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_level_on_screen_follows_each_edit_and_a_broken_one_shows_its_error_until_the_next(
        string mode, LevelData first, LevelData second, LevelData third)
    {
        Save(LevelFile.Write(first));
        Played played = Create(mode);
        Run(1f);
        AssertPlays(played, first);

        Save(LevelFile.Write(second));
        Run(1f);
        AssertPlays(played, second);

        // The broken edit comes while a good level plays, so the old board has to be cleared as
        // well as the error shown.
        Save(Broken);
        Run(1f);
        AssertShowsProblem(played, "level.json: line 1, position");

        Save(LevelFile.Write(third));
        Run(1f);
        AssertPlays(played, third);
    }

    [Theory]
    [InlineData("dispenser")]
    [InlineData("parking")]
    public void A_file_that_does_not_read_at_start_or_is_gone_shows_why_and_plays_once_it_reads(string mode)
    {
        Save(Broken);
        Played played = Create(mode);
        Run(1f);
        AssertShowsProblem(played, "level.json: line 1, position");

        // The panel is already up for the broken file, so this checks that its reason is replaced
        // when the problem changes.
        File.Delete(LevelPath);
        Run(1f);
        AssertShowsProblem(played, "level.json: cannot be opened");

        LevelData level = mode == "dispenser" ? Dispenser("back", 2) : Parking("back", 2);
        Save(LevelFile.Write(level));
        Run(1f);
        AssertPlays(played, level);
    }

    /// <summary>An edit that keeps the length and, within the file system's clock step, the time of writing.</summary>
    [Theory]
    [InlineData("dispenser")]
    [InlineData("parking")]
    public void An_edit_that_keeps_the_files_size_and_time_is_played_too(string mode)
    {
        // Both ids have four letters and the levels are otherwise alike, which makes the two files
        // equally long.
        LevelData first = mode == "dispenser" ? Dispenser("aaaa", 2) : Parking("aaaa", 2);
        LevelData edited = mode == "dispenser" ? Dispenser("bbbb", 2) : Parking("bbbb", 2);
        Save(LevelFile.Write(first));
        Played played = Create(mode);
        Run(1f);
        AssertPlays(played, first);

        // Written without Save, which would move the stamp on; the old time is put back so that
        // only the content differs.
        File.WriteAllText(LevelPath, LevelFile.Write(edited));
        File.SetLastWriteTimeUtc(LevelPath, _writtenAt);
        // Guards the premise: with another length the edit could be noticed by size alone.
        Assert.Equal(LevelFile.Write(first).Length, new FileInfo(LevelPath).Length);
        Run(1f);

        AssertPlays(played, edited);
    }

    /// <summary>A designer's level plays as it will in the campaign: the first level's lesson neither talks over it nor refuses a losing move.</summary>
    [Theory]
    [InlineData("dispenser")]
    [InlineData("parking")]
    public void A_level_file_is_played_without_the_first_levels_lesson(string mode)
    {
        // The dispenser lesson's hand needs the first level's first container.
        Save(LevelFile.Write(mode == "dispenser" ? FlowLevels.Many(1).Single() : Parking("lane", 2)));
        Played played = Create(mode);
        Run(1f);

        // A scene without a level would show no lesson either, so the level has to be there for
        // the next check to mean anything.
        Assert.NotNull(played.Level());
        Assert.False(played.Teaches());
    }
}
