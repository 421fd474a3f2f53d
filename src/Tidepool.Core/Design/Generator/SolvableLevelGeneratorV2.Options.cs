namespace Tidepool.Core.Design.Generator;

public static partial class SolvableLevelGeneratorV2
{
    /// <summary>
    /// The tuning of one <see cref="Build(Model.LevelData, Options, Diagnostics.Log?)"/>. Tuning fields left at
    /// their unset markers take the preset's values in <see cref="ConfigureByDifficulty"/>.
    /// </summary>
    public sealed class Options
    {
        /// <summary>The unset marker of <see cref="WindowSlackUnits"/>, where 0 is a meaningful value.</summary>
        public const int SlackUnset = int.MinValue;

        public int MinUnits = 3;
        public bool EvenDistribution = true;
        public bool AllowOwnColorInContainers;
        public DifficultyPreset Difficulty = DifficultyPreset.Hard;
        /// <summary>Base seed of the attempts; 0 takes the system tick count instead.</summary>
        public int Seed;
        public int MaxMs = 10000;
        public float RowCouplingRatio = -1f;
        public int BranchTarget = -1;
        public int WindowSlackUnits = SlackUnset;
        public int KMin = -1;
        public int KMax = -1;
        public float KeyColorBias = -1f;
        public int AttemptsPerLevel = 200;
        public int StageShuffleTries = 8;
        public int IntraStageOrderTries = 16;

        /// <summary>A copy with another base seed and budget; the rest of the tuning as it stands.</summary>
        public Options With(int seed, int maxMs)
        {
            var copy = (Options)MemberwiseClone();
            copy.Seed = seed;
            copy.MaxMs = maxMs;
            return copy;
        }
    }

    private sealed record Preset(float RowCouplingRatio, int BranchTarget, int WindowSlackUnits, int KMin, int KMax, float KeyColorBias);

    private static Preset? PresetOf(DifficultyPreset difficulty) => difficulty switch
    {
        DifficultyPreset.Easy => new Preset(0.0f, 3, 3, 2, 3, 0.0f),
        DifficultyPreset.Normal => new Preset(0.2f, 2, 2, 2, 3, 0.1f),
        DifficultyPreset.Hard => new Preset(0.4f, 1, 1, 2, 3, 0.2f),
        DifficultyPreset.Brutal => new Preset(0.55f, 1, 0, 2, 2, 0.3f),
        _ => null,
    };

    /// <summary>Fills the unset tuning fields from the preset, then clamps every tuning field to its range.</summary>
    public static void ConfigureByDifficulty(Options? opt)
    {
        if (opt is null) return;
        if (PresetOf(opt.Difficulty) is { } preset)
        {
            if (opt.RowCouplingRatio < 0f) opt.RowCouplingRatio = preset.RowCouplingRatio;
            if (opt.BranchTarget < 0) opt.BranchTarget = preset.BranchTarget;
            if (opt.WindowSlackUnits == Options.SlackUnset) opt.WindowSlackUnits = preset.WindowSlackUnits;
            if (opt.KMin < 0) opt.KMin = preset.KMin;
            if (opt.KMax < 0) opt.KMax = preset.KMax;
            if (opt.KeyColorBias < 0f) opt.KeyColorBias = preset.KeyColorBias;
        }
        opt.RowCouplingRatio = Math.Clamp(opt.RowCouplingRatio, 0f, 1f);
        opt.KMin = Math.Clamp(opt.KMin, 1, 5);
        opt.KMax = Math.Max(opt.KMax, opt.KMin);
        opt.BranchTarget = Math.Clamp(opt.BranchTarget, 1, 5);
        opt.WindowSlackUnits = Math.Clamp(opt.WindowSlackUnits, 0, 6);
        opt.KeyColorBias = Math.Clamp(opt.KeyColorBias, 0f, 1f);
    }
}
