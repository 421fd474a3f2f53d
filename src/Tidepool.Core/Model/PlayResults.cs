namespace Tidepool.Core.Model;

/// <summary>One bubble move into a container.</summary>
public sealed class CollectInstruction
{
    public string? bubbleId;
    public string? targetContainerId;
    public BubbleSourceType sourceType = BubbleSourceType.Aquarium;
    public string? sourceContainerId;
}

public sealed class CollectBatch
{
    public List<CollectInstruction> instructions = new();
}

/// <summary>What playing a head decided: the ejected bubbles, in the order they stood in the container.</summary>
public sealed class ResolvedData
{
    public List<string> ejectedBubbleIds = new();
    public List<CollectBatch> batches = new();
}
