namespace Tidepool.Core.Model;

/// <summary>One queue of containers; element 0 is its head.</summary>
public sealed class QueueData
{
    public string? id;
    public string? name;
    public List<ContainerData> containers = new();
}
