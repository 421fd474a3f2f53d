namespace Tidepool.Core.Model;

/// <summary>One queue of containers; element 0 is its head.</summary>
public sealed class QueueData
{
    public string? id;
    public string? name;
    public List<ContainerData> containers = new();

    /// <summary>A copy of every field; lists are shared, so a deep copy replaces them (see <see cref="LevelCopier"/>).</summary>
    internal QueueData CopyFields() => (QueueData)MemberwiseClone();
}
