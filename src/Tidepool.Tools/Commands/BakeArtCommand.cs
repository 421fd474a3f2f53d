using Tidepool.Art;
using Tidepool.Art.Shipping;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Paints every picture of the game and writes the PNG files it ships, so that the game starts without painting.
/// Run after changing a painter; a test fails while a baked picture differs from its painter.
/// </summary>
internal sealed class BakeArtCommand(IAnsiConsole console) : Command<BakeArtCommand.Settings>
{
    public sealed class Settings : CommandSettings
    {
        [CommandOption("--out <FOLDER>")]
        [Description("Folder of the baked pictures; by default the game's own, src/Tidepool.Art/Baked under the repository root you run it from.")]
        public string? Out { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        string folder = settings.Out ?? PictureBaker.GameFolder;
        if (settings.Out is null && !Directory.Exists(Path.GetDirectoryName(folder)))
            return ErrorLine.Fail(console, $"no {Path.GetDirectoryName(folder)} here: run it from the repository root, or give --out FOLDER.");
        var painted = new PaintedPictures();
        EveryPicture.Take(painted);
        BakeResult result;
        try
        {
            result = PictureBaker.Bake(painted.All, folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ErrorLine.Fail(console, $"cannot write into {folder}: {WriteFailure.FolderReason(folder, e)}");
        }
        foreach (string name in result.Written) console.MarkupLineInterpolated($"written {name}.png");
        foreach (string name in result.Removed) console.MarkupLineInterpolated($"removed {name}.png (no picture of that name any more)");
        console.MarkupLineInterpolated($"Baked {painted.All.Count} pictures into {folder}:");
        console.MarkupLineInterpolated($"{result.Written.Count} written, {result.Unchanged.Count} unchanged, {result.Removed.Count} removed.");
        return 0;
    }
}
