/*
 * Checks that ConfigureByDifficulty replaces unset option fields with the preset's values and
 * clamps the result, and that the seven-argument OptionsOf limits its own inputs.
 */
using Tidepool.Core.Design.Generator;
using static Tidepool.Core.Design.Generator.SolvableLevelGeneratorV2;

namespace Tidepool.Core.Tests.Design.Generator;

public class OptionsTests
{
    /// <summary>
    /// After the preset, the columns are coupling, branch, slack, kMin, kMax and key bias, in the
    /// order of the theory's parameters.
    /// </summary>
    public static TheoryData<DifficultyPreset, float, int, int, int, int, float> Presets => new()
    {
        { DifficultyPreset.Easy, 0.0f, 3, 3, 2, 3, 0.0f },
        { DifficultyPreset.Normal, 0.2f, 2, 2, 2, 3, 0.1f },
        { DifficultyPreset.Hard, 0.4f, 1, 1, 2, 3, 0.2f },
        { DifficultyPreset.Brutal, 0.55f, 1, 0, 2, 2, 0.3f },
        // Not a preset: nothing is filled, the markers are clamped.
        { (DifficultyPreset)0, 0f, 1, 0, 1, 1, 0f },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Unset_fields_take_the_presets_values(DifficultyPreset difficulty, float coupling, int branch, int slack,
        int kMin, int kMax, float keyBias)
    {
        var opt = new Options { Difficulty = difficulty };
        // The values are written into the record passed in, so the assertion reads the same
        // object.
        ConfigureByDifficulty(opt);
        Assert.Equal((coupling, branch, slack, kMin, kMax, keyBias),
            (opt.RowCouplingRatio, opt.BranchTarget, opt.WindowSlackUnits, opt.KMin, opt.KMax, opt.KeyColorBias));
    }

    [Fact]
    public void Set_fields_are_kept_and_clamped()
    {
        var brutal = new Options { Difficulty = DifficultyPreset.Brutal, KMin = 4 };
        ConfigureByDifficulty(brutal);
        // Only KMin was set. Brutal's KMax of 2 would fall below it, so the maximum is raised to
        // 4.
        Assert.Equal((4, 4), (brutal.KMin, brutal.KMax));

        // -1 is not the slack's unset marker: it is clamped, not replaced by the preset's 1.
        var hard = new Options { WindowSlackUnits = -1, RowCouplingRatio = 1.5f, BranchTarget = 9, KMin = 7, KMax = 2, KeyColorBias = 3f };
        ConfigureByDifficulty(hard);
        // KMin 7 is cut to 5, and KMax 2 is then lifted to that minimum.
        Assert.Equal((0, 1f, 5, 5, 5, 1f),
            (hard.WindowSlackUnits, hard.RowCouplingRatio, hard.BranchTarget, hard.KMin, hard.KMax, hard.KeyColorBias));
    }

    [Fact]
    public void A_null_options_record_is_ignored() => ConfigureByDifficulty(null);

    [Theory]
    [InlineData(0, 100, 1, 500)]
    [InlineData(20, 2000, 8, 2000)]
    [InlineData(5, 500, 5, 500)]
    public void The_seven_argument_build_clamps_min_units_and_the_budget(int minUnits, int maxMs, int expectedUnits, int expectedMs)
    {
        // Min units stay within 1 to 8, so 0 becomes 1 and 20 becomes 8. A budget under 500 ms is
        // raised to 500, while 2000 passes unchanged.
        Options opt = OptionsOf(minUnits, false, true, 42, maxMs, DifficultyPreset.Brutal);
        Assert.Equal((expectedUnits, expectedMs, false, true, 42, DifficultyPreset.Brutal),
            (opt.MinUnits, opt.MaxMs, opt.EvenDistribution, opt.AllowOwnColorInContainers, opt.Seed, opt.Difficulty));
        // The attempt count has no argument here and keeps its value of 200.
        Assert.Equal(200, opt.AttemptsPerLevel);
    }
}
