namespace Tidepool.Core.Model;

/// <summary>One container: a colour, a number of slots and the bubbles in them, slot order.</summary>
public sealed class ContainerData
{
    public string? id;
    public string? queueId;
    public BubbleColor containerColor = BubbleColor.Red;
    public int capacity = 6;
    public List<BubbleData> initialBubbles = new();
    public bool wasPlayed;
    public bool startHidden;
}
