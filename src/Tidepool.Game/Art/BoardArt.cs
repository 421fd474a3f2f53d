using Tidepool.Engine.Rendering;

namespace Tidepool.Game.Art;

/// <summary>
/// Every picture of the board, made once at start: per colour (indexed by <c>BubbleColor</c>) the container,
/// the squashed container and the bubble, the two hidden pictures, and the dispenser head.
/// </summary>
public sealed class BoardArt
{
    /// <summary>Resolution of the board's pictures: sharp in a full-height window on a large screen.</summary>
    public const float PixelsPerUnit = 160f;

    private BoardArt(Rgba[] colors, Picture[] containers, Picture[] squashedContainers, Picture[] bubbles,
        Picture containerHidden, Picture bubbleHidden, Picture dispenserHead)
    {
        DispenserHead = dispenserHead;
        Colors = colors;
        Containers = containers;
        SquashedContainers = squashedContainers;
        Bubbles = bubbles;
        ContainerHidden = containerHidden;
        BubbleHidden = bubbleHidden;
    }

    public IReadOnlyList<Rgba> Colors { get; }
    public IReadOnlyList<Picture> Containers { get; }
    public IReadOnlyList<Picture> SquashedContainers { get; }
    public IReadOnlyList<Picture> Bubbles { get; }
    public Picture ContainerHidden { get; }
    public Picture BubbleHidden { get; }
    public Picture DispenserHead { get; }

    /// <param name="showSymbols">Draw each colour's mark; players who tell the colours apart may turn it off.</param>
    public static BoardArt Create(bool showSymbols = true, float pixelsPerUnit = PixelsPerUnit)
    {
        IReadOnlyList<PaletteEntry> entries = Palette.Entries;
        int count = entries.Count;
        var containers = new Picture[count];
        var squashed = new Picture[count];
        var bubbles = new Picture[count];
        Picture? containerHidden = null, bubbleHidden = null, dispenserHead = null;

        // The pictures are independent, so they are painted side by side to keep start-up short.
        Parallel.For(0, 3 * count + 3, job =>
        {
            int index = job % count;
            switch (job / count)
            {
                case 0: containers[index] = ContainerPainter.Paint(entries[index], showSymbols, pixelsPerUnit); break;
                case 1: squashed[index] = ContainerPainter.PaintSquashed(entries[index], showSymbols, pixelsPerUnit); break;
                case 2: bubbles[index] = BubblePainter.Paint(entries[index], showSymbols, pixelsPerUnit); break;
                default:
                    if (index == 0) containerHidden = ContainerPainter.PaintHidden(pixelsPerUnit);
                    else if (index == 1) bubbleHidden = BubblePainter.PaintHidden(pixelsPerUnit);
                    else dispenserHead = DispenserPainter.Paint(pixelsPerUnit);
                    break;
            }
        });

        Rgba[] colors = entries.Select(entry => entry.Body).ToArray();
        return new BoardArt(colors, containers, squashed, bubbles, containerHidden!, bubbleHidden!, dispenserHead!);
    }
}
