using Tidepool.Art.Shipping;
using Tidepool.Engine.Rendering;

namespace Tidepool.Art;

/// <summary>
/// Every picture of the board, opened once at start: per colour (indexed by <c>BubbleColor</c>) the container,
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
    public static BoardArt Create(IPictureSource pictures, bool showSymbols = true)
    {
        string plain = ContainerPainter.PlainNamePart(showSymbols);
        IReadOnlyList<PaletteEntry> entries = Palette.Entries;
        int count = entries.Count;
        var containers = new Picture[count];
        var squashed = new Picture[count];
        var bubbles = new Picture[count];
        (string Name, Func<float, Picture> Paint)[] extraPainters =
        [
            ("ContainerHidden", ContainerPainter.PaintHidden), ("BubbleHidden", BubblePainter.PaintHidden), ("DispenserHead", DispenserPainter.Paint),
            ("BubbleFrontBow", BubblePainter.PaintFrontBow), ("BubbleFizz", BubblePainter.PaintFizz), ("BubbleRipple", BubblePainter.PaintRipple),
        ];
        var extras = new Picture[extraPainters.Length];

        // The pictures are independent, so those painted are painted side by side to keep it short.
        Parallel.For(0, 3 * count + extras.Length, job =>
        {
            int index = job % count;
            PaletteEntry entry = entries[index];
            switch (job / count)
            {
                case 0: containers[index] = pictures.Get($"Container{plain}{entry.Color}", () => ContainerPainter.Paint(entry, showSymbols, PixelsPerUnit)); break;
                case 1: squashed[index] = pictures.Get($"ContainerSquash{plain}{entry.Color}", () => ContainerPainter.PaintSquashed(entry, showSymbols, PixelsPerUnit)); break;
                case 2: bubbles[index] = pictures.Get($"Bubble{plain}{entry.Color}", () => BubblePainter.Paint(entry, showSymbols, PixelsPerUnit)); break;
                default:
                    (string name, Func<float, Picture> paint) = extraPainters[job - 3 * count];
                    extras[job - 3 * count] = pictures.Get(name, () => paint(PixelsPerUnit));
                    break;
            }
        });

        Rgba[] colors = entries.Select(entry => entry.Body).ToArray();
        return new BoardArt(colors, containers, squashed, bubbles, extras);
    }
}
