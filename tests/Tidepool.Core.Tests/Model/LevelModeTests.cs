/*
 * Covers the two game modes from the word in a level file to the rules that apply because of it. A
 * file may leave its mode out; GameModes.Of then plays it as a dispenser level, and
 * GameModes.Choose weighs the file's mode against one asked for. The later tests change one level
 * step by step and call LevelValidator after each step, since what the dispenser rules accept the
 * parking rules may refuse, and the other way round. The order of those steps matters, because
 * each check depends on the changes before it.
 */
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Model;

public class LevelModeTests
{
    /// <summary>
    /// The second value is what the file says and the third is what gets played; they differ only
    /// for the empty object, which names nothing yet plays as a dispenser level.
    /// </summary>
    [Theory]
    [InlineData("{}", null, GameMode.Dispenser)]
    [InlineData("""{"mode":"dispenser"}""", GameMode.Dispenser, GameMode.Dispenser)]
    [InlineData("""{"mode":"Parking"}""", GameMode.Parking, GameMode.Parking)]
    public void A_file_names_its_mode_as_a_word_and_one_that_names_none_is_a_dispenser_level(string text, GameMode? named, GameMode played)
    {
        LevelData level = LevelFile.Read(text)!;

        Assert.Equal((named, played), (level.mode, GameModes.Of(level)));
        string written = LevelFile.Write(level);
        // The key must be absent exactly when the file named no mode, so saving a level does not
        // quietly give it one.
        Assert.Equal(named is null, !written.Contains("\"mode\"", StringComparison.Ordinal));
        if (named is { } mode) Assert.Contains($"\"mode\":\"{GameModes.NameOf(mode)}\"", written);
        Assert.Equal(named, LevelFile.Copy(level).mode);
    }

    [Theory]
    [InlineData("\"arcade\"", "mode must be dispenser or parking, not \"arcade\"")]
    [InlineData("1", "mode must be dispenser or parking, not a number")]
    public void A_mode_that_is_not_a_mode_name_is_refused_with_the_names(string value, string reason)
    {
        var error = Assert.Throws<LevelFormatException>(() => LevelFile.Read($$"""{"id":"x",{{"\n"}}"mode":{{value}}}"""));

        Assert.StartsWith(reason, error.Reason);
        Assert.Equal(2, error.Line);
    }

    [Fact]
    public void The_indented_form_puts_one_field_on_a_line_and_reads_back_as_the_same_level()
    {
        LevelData level = TestLevels.ReferenceLevel();
        level.mode = GameMode.Dispenser;

        string indented = LevelFile.WriteIndented(level);

        // The newlines and the two leading spaces in the expected text prove that the field has a
        // line to itself.
        Assert.Contains("\n  \"mode\": \"dispenser\",\n", indented);
        Assert.EndsWith("}\n", indented);
        // Holds on every platform, so the written file does not change with the line ending of the
        // machine.
        Assert.DoesNotContain('\r', indented);
        Assert.Equal(LevelFile.Write(level), LevelFile.Write(LevelFile.Read(indented)!));
    }

    /// <summary>
    /// The columns are the mode asked for, the mode the file names, the mode chosen, and the
    /// refusal. If one side is null the other decides; if both are, the dispenser mode is chosen;
    /// if they conflict, nothing is chosen and the refusal says why.
    /// </summary>
    public static TheoryData<GameMode?, GameMode?, GameMode?, string?> Choices => new()
    {
        { null, null, GameMode.Dispenser, null },
        { null, GameMode.Parking, GameMode.Parking, null },
        { GameMode.Parking, null, GameMode.Parking, null },
        { GameMode.Parking, GameMode.Parking, GameMode.Parking, null },
        { GameMode.Dispenser, GameMode.Parking, null, "--mode dispenser disagrees with lanes.json, which is a parking level." },
        { GameMode.Parking, GameMode.Dispenser, null, "--mode parking disagrees with lanes.json, which is a dispenser level." },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_mode_asked_for_must_agree_with_the_one_the_file_names(GameMode? asked, GameMode? named, GameMode? chosen, string? refusal)
    {
        // Tuple elements are evaluated from left to right, so Choose has already filled the out
        // variable when the second element reads it.
        Assert.Equal((chosen, refusal), (GameModes.Choose(asked, new LevelData { mode = named }, "lanes.json", out string? line), line));
    }

    [Fact]
    public void Every_mode_has_a_name_that_parses_back_and_an_unknown_mode_fails_loudly()
    {
        // Walking the enum's values means a mode added later is tested without a new row.
        foreach (GameMode mode in Enum.GetValues<GameMode>())
            Assert.True(GameModes.TryParse(GameModes.NameOf(mode), out GameMode back) && back == mode, $"{mode}");
        Assert.False(GameModes.TryParse("arcade", out _));
        // The cast makes a value the enum does not define; NameOf must throw for it and not return
        // some made-up name.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameModes.NameOf((GameMode)7));
    }

    [Fact]
    public void A_level_that_names_the_parking_mode_may_hold_nothing_only_the_dispenser_rules_play()
    {
        LevelData level = TestLevels.Sample();
        level.numForcePush = 2;
        Assert.Empty(LevelValidator.Check(level));

        level.mode = GameMode.Parking;

        Assert.Equal(["numForcePush is 2, but the parking rules have no force push"], LevelValidator.Check(level));
        Assert.Equal("numForcePush", Assert.Single(LevelValidator.Find(level)).Path);
    }

    /// <summary>The dispenser row fills from the main queue alone; the parking mode plays any queue's head.</summary>
    [Fact]
    public void An_empty_first_queue_is_refused_by_the_dispenser_rules_only()
    {
        LevelData level = TestLevels.Sample();
        // Force pushes are a problem of their own under the parking rules, so they are cleared to
        // keep the later parking checks down to the queue question.
        level.numForcePush = 0;
        // Inserting at index 0 makes the empty queue the main one and moves the playable queues up
        // by one.
        level.queues.Insert(0, new QueueData { id = "EMPTY" });
        const string empty = "the main queue (queues[0]) holds no container, so there is nothing to play";
        Assert.Equal([empty], LevelValidator.Check(level));
        Assert.Equal("queues[0]", Assert.Single(LevelValidator.Find(level)).Path);

        // The mode passed in decides here, since the level itself still names none and Check has
        // just judged it by the dispenser rules.
        Assert.Empty(LevelValidator.Find(level, GameMode.Parking));
        level.mode = GameMode.Parking;
        Assert.Empty(LevelValidator.Check(level));

        // With every queue emptied the parking rules refuse the level too, in words about all
        // queues and not just the first.
        level.queues.ForEach(q => q.containers.Clear());
        Assert.Equal(["no queue holds a container, so there is nothing to play"], LevelValidator.Check(level));
    }

    /// <summary>A parking queue stands as a column below the aquarium; a longer one would run off the window.</summary>
    [Fact]
    public void A_parking_queue_holds_no_more_containers_than_a_column_shows()
    {
        LevelData level = TestLevels.Sample();
        level.numForcePush = 0;
        level.mode = GameMode.Parking;
        QueueData queue = level.queues[0];
        // Fills the queue up to the limit, naming each container after the current count so that
        // the ids differ.
        while (queue.containers.Count < LevelLimits.MaxParkingQueueContainers)
            queue.containers.Add(new ContainerData { id = $"X{queue.containers.Count}", capacity = 2 });
        Assert.Empty(LevelValidator.Check(level));

        queue.containers.Add(new ContainerData { id = "ONE_TOO_MANY", capacity = 2 });

        LevelProblem problem = Assert.Single(LevelValidator.Find(level));
        Assert.Equal(($"queue {queue.id} holds 6 containers, more than the 5 a parking column shows in the window", "queues[0]"), (problem.Message, problem.Path));
        // Without a mode the dispenser rules apply, and the same six containers are accepted.
        level.mode = null;
        Assert.Empty(LevelValidator.Check(level));
    }
}
