namespace Tidepool.Core.Design.Generator;

/// <summary>The tuning presets of <see cref="SolvableLevelGeneratorV2"/>; there is deliberately no value 0.</summary>
public enum DifficultyPreset
{
    Easy = 1,
    Normal = 2,
    Hard = 3,
    Brutal = 4,
}
