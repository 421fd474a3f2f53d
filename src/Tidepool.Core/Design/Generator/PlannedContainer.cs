using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

/// <summary>
/// One container of a level being made: its record, the bubbles it was written with (the rules replace the
/// record's list when it is played) and how many of them are of its own colour.
/// </summary>
internal sealed class PlannedContainer(ContainerData container, int own)
{
    public ContainerData Container { get; } = container;

    public List<BubbleData> Bubbles { get; } = new(container.initialBubbles);

    public int Own { get; set; } = own;

    /// <summary>Bubbles it ejects when played, and so also what it needs from the aquarium.</summary>
    public int Foreign => Container.capacity - Own;
}
