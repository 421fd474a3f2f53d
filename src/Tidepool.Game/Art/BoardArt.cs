using Tidepool.Engine.Rendering;

namespace Tidepool.Game.Art;

/// <summary>
/// Every picture of the board, made once at start: per colour (indexed by <c>BubbleColor</c>) the container,
/// the squashed container and the bubble; the two hidden pictures, the dispenser head, and the white
/// pictures of a bubble's effects.
/// </summary>
public sealed class BoardArt
{
    /// <summary>Resolution of the board's pictures: sharp in a full-height window on a large screen.</summary>
    public const float PixelsPerUnit = 160f;

    private BoardArt(Rgba[] colors, Picture[] containers, Picture[] squashedContainers, Picture[] bubbles, Picture[] extras)
    {
        (ContainerHidden, BubbleHidden, DispenserHead, FrontBow, Fizz, Ripple) = (extras[0], extras[1], extras[2], extras[3], extras[4], extras[5]);
        Colors = colors;
        Containers = containers;
        SquashedContainers = squashedContainers;
        Bubbles = bubbles;
    }

    public IReadOnlyList<Rgba> Colors { get; }
    public IReadOnlyList<Picture> Containers { get; }
    public IReadOnlyList<Picture> SquashedContainers { get; }
    public IReadOnlyList<Picture> Bubbles { get; }
    public Picture ContainerHidden { get; }
    public Picture BubbleHidden { get; }
    public Picture DispenserHead { get; }
    /// <summary>White pictures that the views tint: a flying bubble's bow of light and a bubble's two particles.</summary>
    public Picture FrontBow { get; }
    public Picture Fizz { get; }
    public Picture Ripple { get; }

    /// <param name="showSymbols">Draw each colour's mark; players who tell the colours apart may turn it off.</param>
    public static BoardArt Create(bool showSymbols = true, float pixelsPerUnit = PixelsPerUnit)
    {
        IReadOnlyList<PaletteEntry> entries = Palette.Entries;
        int count = entries.Count;
        var containers = new Picture[count];
        var squashed = new Picture[count];
        var bubbles = new Picture[count];
        Func<float, Picture>[] extraPainters =
        [
            ContainerPainter.PaintHidden, BubblePainter.PaintHidden, DispenserPainter.Paint,
            BubblePainter.PaintFrontBow, BubblePainter.PaintFizz, BubblePainter.PaintRipple,
        ];
        var extras = new Picture[extraPainters.Length];

        // The pictures are independent, so they are painted side by side to keep start-up short.
        Parallel.For(0, 3 * count + extras.Length, job =>
        {
            int index = job % count;
            switch (job / count)
            {
                case 0: containers[index] = ContainerPainter.Paint(entries[index], showSymbols, pixelsPerUnit); break;
                case 1: squashed[index] = ContainerPainter.PaintSquashed(entries[index], showSymbols, pixelsPerUnit); break;
                case 2: bubbles[index] = BubblePainter.Paint(entries[index], showSymbols, pixelsPerUnit); break;
                default: extras[job - 3 * count] = extraPainters[job - 3 * count](pixelsPerUnit); break;
            }
        });

        Rgba[] colors = entries.Select(entry => entry.Body).ToArray();
        return new BoardArt(colors, containers, squashed, bubbles, extras);
    }
}
