/*
 * Takes the generate command from a skeleton to a written level and checks the exit code, both
 * text streams and the file. Most tests write a skeleton from SkeletonCorpus to a temporary
 * folder, then Run calls GenerateCommand.Run with settings built in code, without the argument
 * parser. Verified levels are confirmed by running the replay or solve command on the same file.
 * The play tests put a shell script in the game's place and wait for the file it creates.
 */
using System.Text.RegularExpressions;
using Tidepool.Core.Design.Generator;
using Tidepool.Core.Model;
using Tidepool.Tools.Commands;
using Tidepool.Tools.Play;
using Tidepool.Tools.Validation;

namespace Tidepool.Tools.Tests.Commands;

public sealed class GenerateCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidepool-generate-").FullName;
    /// <summary>
    /// Both writers gather text over all the Run calls of one test, so a check that one is empty
    /// covers every call before it.
    /// </summary>
    private readonly StringWriter _output = new(), _error = new();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the path that Run takes. The default name is reused, so each call replaces the
    /// previous skeleton unless another name is given.
    /// </summary>
    private string Skeleton(LevelData level, string name = "skeleton.json")
    {
        string path = Path.Combine(_folder, name);
        File.WriteAllText(path, LevelFile.Write(level));
        return path;
    }

    private string OutPath => Path.Combine(_folder, "level.json");

    /// <summary>
    /// The defaults describe a hard v2 level from seed 4 within two seconds. The default launcher
    /// finds no variable and looks in the temporary folder, so a test has to pass its own launcher
    /// to start anything.
    /// </summary>
    private int Run(string skeleton, string generator = "v2", DifficultyPreset difficulty = DifficultyPreset.Hard, int seed = 4,
        bool verify = false, int maxMs = 2000, bool play = false, GameLauncher? game = null) =>
        GenerateCommand.Run(new GenerateCommand.Settings
        {
            Skeleton = skeleton, Out = OutPath, Generator = generator, Difficulty = difficulty, Seed = seed, MaxMs = maxMs, Verify = verify,
            Play = play,
        }, _output, _error, game ?? new GameLauncher(_ => null, _folder));

    [Theory]
    [InlineData(DifficultyPreset.Easy)]
    [InlineData(DifficultyPreset.Hard)]
    [InlineData(DifficultyPreset.Brutal)]
    public void A_made_level_is_written_named_and_valid(DifficultyPreset difficulty)
    {
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 4, depth: 2, capacity: 4, colors: 6));

        Assert.Equal(GenerateCommand.Made, Run(skeleton, difficulty: difficulty));

        Assert.StartsWith("[V2] Solution (queue-index clicks): [", _output.ToString());
        Assert.Empty(LevelFileCheck.Check(OutPath).Problems);
        LevelData level = LevelFile.ReadFile(OutPath);
        // Ids are built from positions counted from 0: queue 1, container 0, bubble 3 gives
        // Q1_C0_B3. The skeleton's capacity of 4 is what makes a bubble 3 exist.
        Assert.Equal("Q1_C0", level.queues[1].containers[0].id);
        Assert.Equal("Q1", level.queues[1].containers[0].queueId);
        Assert.Equal("Q1_C0_B3", level.queues[1].containers[0].initialBubbles[3].id);
    }

    [Fact]
    public void Every_level_made_from_the_corpus_passes_validate()
    {
        List<LevelData> corpus = SkeletonCorpus.Create(count: 12, seed: 8);
        int made = 0;
        for (int i = 0; i < corpus.Count; i++)
        {
            // Every round writes to the same path, so the last round's level is removed first;
            // otherwise it would pass for the output of a run that made nothing.
            File.Delete(OutPath);
            int exit = Run(Skeleton(corpus[i]), seed: i + 1);
            // Holds in both directions: a made level leaves a file, and any other exit code leaves
            // none.
            Assert.Equal(exit == GenerateCommand.Made, File.Exists(OutPath));
            // Some skeletons of the corpus may have no level, which is no failure here. The count
            // checked after the loop keeps the test from passing when none was made.
            if (exit != GenerateCommand.Made) continue;
            made++;
            Assert.Empty(LevelFileCheck.Check(OutPath).Problems);
        }
        Assert.True(made > 0, "no skeleton of the corpus was made");
    }

    [Fact]
    public void A_skeleton_without_a_level_exits_non_zero_at_once_with_the_reason()
    {
        // One queue: its first container can only be filled from containers behind it.
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 1, depth: 3, capacity: 3, colors: 3));

        // The limit is a whole minute, yet the expected message gives the shape of the skeleton as
        // the reason, not the time: with one queue there is no container outside it to hold the 3
        // bubbles.
        Assert.Equal(GenerateCommand.NotMade, Run(skeleton, seed: 5, maxMs: 60_000));

        // The reason goes to the error stream alone, and the other stream stays empty.
        Assert.Empty(_output.ToString());
        Assert.Equal($"error: no level exists for {skeleton}: container 1 of queue 0 needs 3 bubbles of its colour, and no container "
            + "outside its queue can hold them (--generator v1 fills a single main queue); nothing was written." + Environment.NewLine, _error.ToString());
        Assert.False(File.Exists(OutPath));
    }

    [Fact]
    public void The_search_names_the_winning_seed_and_that_seed_makes_the_same_level_again()
    {
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 3, depth: 4, capacity: 3, colors: 4));

        Assert.Equal(GenerateCommand.Made, Run(skeleton, difficulty: DifficultyPreset.Brutal, seed: 1));
        // When the first try succeeds the message names one seed; after more tries it gives a
        // range, such as "seeds 1 to 2".
        Assert.Contains("Search: seed 1 made the level on try 1 (seed 1); --seed 1 tries it first.", _output.ToString());
        Assert.Contains("[V2] Solution (queue-index clicks): [", _output.ToString());
        Assert.Empty(_error.ToString());
        // Kept in memory, because the second run writes to the same path.
        string made = File.ReadAllText(OutPath);

        Assert.Equal(GenerateCommand.Made, Run(skeleton, difficulty: DifficultyPreset.Brutal, seed: 1));
        Assert.Equal(made, File.ReadAllText(OutPath));
    }

    /// <summary>
    /// No mode is passed in: v1 makes dispenser levels and v2 parking levels. v1 gets one queue
    /// because it fills a single main queue.
    /// </summary>
    [Theory]
    [InlineData("v1", 1, GameMode.Dispenser)]
    [InlineData("v2", 3, GameMode.Parking)]
    public void A_level_is_written_one_field_a_line_naming_the_mode_its_generator_made_it_for(string generator, int queues, GameMode mode)
    {
        Assert.Equal(GenerateCommand.Made, Run(Skeleton(SkeletonCorpus.Skeleton(queues: queues, depth: 3, capacity: 3, colors: 3)), generator: generator));

        string[] lines = File.ReadAllLines(OutPath);
        // Lone braces on the first and last lines show that the JSON is indented and ends without
        // an extra blank line.
        Assert.Equal(("{", "}"), (lines[0], lines[^1]));
        Assert.Contains($"  \"mode\": \"{GameModes.NameOf(mode)}\",", lines);
        Assert.Equal(mode, LevelFile.ReadFile(OutPath).mode);
    }

    [Fact]
    public void The_first_generation_generator_prints_its_summary()
    {
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 1, depth: 4, capacity: 3, colors: 2));

        Assert.Equal(GenerateCommand.Made, Run(skeleton, generator: "v1"));

        Assert.Contains("[Generator] Summary per color: TargetContainers / DemandUnits / ProducedUnits", _output.ToString());
        Assert.Contains("[Generator] Supply matches demand for all colors ✅", _output.ToString());
        Assert.Empty(LevelFileCheck.Check(OutPath).Problems);
    }

    [Fact]
    public void A_skeleton_that_gives_an_invalid_level_is_refused()
    {
        LevelData skeleton = SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 3);
        // The flag is carried from the skeleton into the level, which then fails validation. The
        // skeleton itself reads well, so the exit code is NotMade and not BadInput.
        skeleton.queues[1].containers[0].wasPlayed = true;

        Assert.Equal(GenerateCommand.NotMade, Run(Skeleton(skeleton), difficulty: DifficultyPreset.Easy));

        Assert.Contains("wasPlayed", _error.ToString());
        Assert.False(File.Exists(OutPath));
    }

    [Fact]
    public void An_unreadable_skeleton_is_bad_input()
    {
        string broken = Path.Combine(_folder, "broken.json");
        File.WriteAllText(broken, "{ \"queues\": [ ");

        // A malformed file and a missing one end with the same exit code.
        Assert.Equal(ToolsApp.BadInput, Run(broken));
        Assert.Equal(ToolsApp.BadInput, Run(Path.Combine(_folder, "missing.json")));
        Assert.Contains("cannot read", _error.ToString());
    }

    [Fact]
    public void Verify_proves_the_level_as_the_game_plays_it_and_the_way_replays()
    {
        // Two containers that hold each other's colour: the first one's bubbles park until a release.
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 2, depth: 1, capacity: 3, colors: 2));

        Assert.Equal(GenerateCommand.Made, Run(skeleton, verify: true));

        // Exactly one line may begin this way. The 3 moves are the two containers played and one
        // release.
        string verified = Assert.Single(_output.ToString().Split('\n'), line => line.StartsWith("Verified on the parking rules as the game plays them: the 3 moves ", StringComparison.Ordinal));
        // The way is the last word but one of the line, so it must be written without spaces. It
        // is passed unchanged to the replay command below.
        string way = verified.Split(' ')[^2];
        Assert.Contains("release", way);
        (int exit, string replayed) = CommandRunner.Run<ReplayCommand>(OutPath, "--mode", "parking", "--plays", way);
        // The proof is checked by a second command: replaying the way on the written file has to
        // end in a win.
        Assert.Equal((0, true), (exit, replayed.Contains("End: Win", StringComparison.Ordinal)));
    }

    [Fact]
    public void Verify_passes_over_a_level_whose_proof_overflows_the_parking_row()
    {
        // Seed 1 makes a level whose plays park 9 over a limit of 8 and that no way wins; seed 2 makes one that is won.
        Assert.Equal(GenerateCommand.Made, Run(ToolProcess.RepositoryFile("levels", "parking", "skeletons", "007.json"), difficulty: DifficultyPreset.Brutal, seed: 1, verify: true, maxMs: 30_000));

        // Seed 1 is dropped when its proof fails and the search moves on to seed 2, so the message
        // counts two tries.
        Assert.Contains("Search: seed 2 made the level on try 2 (seeds 1 to 2)", _output.ToString());
        // The solve command confirms independently that the level kept can be won.
        Assert.Equal(0, CommandRunner.Run<SolveCommand>(OutPath, "--mode", "parking", "--runs", "0").Exit);
    }

    /// <summary>
    /// Each case spoils one thing, and the message must name the option concerned: no output path,
    /// an unknown generator, or two options that exclude each other.
    /// </summary>
    [Theory]
    [InlineData(null, "v2", false, false, "--out")]
    [InlineData("out.json", "v3", false, false, "--generator")]
    [InlineData("out.json", "v1", true, true, "--no-even")]
    public void Settings_are_checked(string? output, string generator, bool even, bool noEven, string named)
    {
        var settings = new GenerateCommand.Settings { Skeleton = "s.json", Out = output, Generator = generator, Even = even, NoEven = noEven };
        Assert.Contains(named, settings.Validate().Message);
    }

    [Fact]
    public void Play_opens_the_written_level_in_the_game_and_says_so_when_there_is_no_game()
    {
        // The stand-in game is a shell script.
        if (OperatingSystem.IsWindows()) return;
        string skeleton = Skeleton(SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 2));
        string arguments = Path.Combine(_folder, "arguments.txt");
        string game = Path.Combine(_folder, "fake-game");
        // The script writes its arguments one to a line under a temporary name, then renames the
        // file. The final name therefore appears only once the content is complete, and the wait
        // below cannot read half of it.
        File.WriteAllText(game, $"#!/bin/sh\nprintf '%s\\n' \"$@\" > '{arguments}.part' && mv '{arguments}.part' '{arguments}'\n");
        // Without the execute permission the script could not be started.
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // The function passed to the launcher takes the place of the environment: only the game
        // variable has a value, so the script is found through it.
        Assert.Equal(0, Run(skeleton, play: true, game: new GameLauncher(name => name == GameLauncher.GameVariable ? game : null, _folder)));

        // The script may still be running when Run returns, so this polls every 50 ms for up to 10
        // seconds.
        for (int waited = 0; !File.Exists(arguments) && waited < 10_000; waited += 50) Thread.Sleep(50);
        Assert.Equal(["--mode", "parking", "--level-file", OutPath], File.ReadAllLines(arguments));
        Assert.Contains($"Playing {OutPath} in the game (parking mode)", _output.ToString());

        // PATH now leads to the temporary folder, where the script's name is not one the launcher
        // looks for. Finding no game turns the exit code to 1, though the level is still written.
        Assert.Equal(1, Run(skeleton, play: true, game: new GameLauncher(name => name == "PATH" ? _folder : null, _folder)));
        Assert.True(File.Exists(OutPath));
        Assert.Contains($"error: {OutPath} was written, but the game was not found: set TIDEPOOL_GAME", _error.ToString());
    }

    /// <summary>
    /// The two places are a plain executable beside the tools and one inside a macOS application
    /// bundle.
    /// </summary>
    [Theory]
    [InlineData("tidepool")]
    [InlineData("Tidepool.app/Contents/MacOS/tidepool")]
    public void Play_finds_the_game_where_a_release_folder_holds_it_beside_the_tools(string inRelease)
    {
        // The stand-in game is a shell script.
        if (OperatingSystem.IsWindows()) return;
        string release = Path.Combine(_folder, "release");
        string game = Path.Combine(release, inRelease);
        string started = Path.Combine(_folder, "started");
        // For the bundle this creates the nested folders as well; for the plain executable it is
        // just the release folder.
        Directory.CreateDirectory(Path.GetDirectoryName(game)!);
        File.WriteAllText(game, $"#!/bin/sh\ntouch '{started}'\n");
        File.SetUnixFileMode(game, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        // Every variable is unset here, so only the release folder given to the launcher can lead
        // to the game.
        Assert.Equal(0, Run(Skeleton(SkeletonCorpus.Skeleton(queues: 2, depth: 2, capacity: 3, colors: 2)), play: true, game: new GameLauncher(_ => null, release)));

        for (int waited = 0; !File.Exists(started) && waited < 10_000; waited += 50) Thread.Sleep(50);
        // Reached once the file appears or the 10 seconds run out, so a game that never started
        // fails here with its path.
        Assert.True(File.Exists(started), $"{inRelease} was not started");
    }
}
