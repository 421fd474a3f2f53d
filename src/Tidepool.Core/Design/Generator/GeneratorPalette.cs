using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>The colours a generator may use: the level's allowed colours when it names more than one.</summary>
internal static class GeneratorPalette
{
    private static readonly BubbleColor[] Default =
        [BubbleColor.Red, BubbleColor.Green, BubbleColor.Blue, BubbleColor.Yellow, BubbleColor.Purple, BubbleColor.Orange];

    public static List<BubbleColor> Of(LevelData level) =>
        level.allowedColors is { Count: > 1 } allowed ? new List<BubbleColor>(allowed) : new List<BubbleColor>(Default);
}
