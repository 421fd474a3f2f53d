using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Game.Analytics;

namespace Tidepool.Game.Scenes;

/// <summary>What a scene is created with: where the levels and the player's data live, and who plays.</summary>
public sealed record SceneOptions
{
    /// <summary>The folder whose <c>*.json</c> files are the levels, in file-name order.</summary>
    public required string LevelFolder { get; init; }

    /// <summary>When set, the one level played instead of the folder's; the scene follows the file's edits.</summary>
    public string? LevelFile { get; init; }

    /// <summary>The player's data folder: the progress store and the analytics events live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The progress store; by default <see cref="KeyValueStore.FileName"/> in <see cref="DataFolder"/>.</summary>
    public KeyValueStore? Progress { get; init; }

    /// <summary>The player's switches; by default kept in <see cref="Progress"/>.</summary>
    public PlayerSettings? Settings { get; init; }

    /// <summary>The analytics; by default the local stand-in writing to <see cref="DataFolder"/>.</summary>
    public IAnalytics? Analytics { get; init; }

    /// <summary>The level to start; −1 resumes after the last level won.</summary>
    public int StartLevel { get; init; } = -1;

    /// <summary>The level-skipping debug keys (Up, Down) work.</summary>
    public bool DebugKeys { get; init; }

    /// <summary>A bot taps for the player.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Pictures, clips and templates already made (a run that builds several scenes makes them once).</summary>
    public SceneAssets? Assets { get; init; }
}
