using System.Text.Json.Serialization;

namespace Tidepool.Core.Model;

/// <summary>One level as designed and, during an attempt, that attempt's live state.</summary>
public sealed class LevelData
{
    public string? id;
    public string? name;
    public int version = 3;
    /// <summary>The rules the level is made for; a file that names none is played as <see cref="GameModes.Unnamed"/>.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public GameMode? mode;
    public List<QueueData> queues = new();
    /// <summary>The dispenser row during an attempt; a null element is an empty slot.</summary>
    public List<ContainerData?> dispensers = new();
    public int parkingLoseThreshold = 12;
    public int maxParkedSlots = 12;
    public List<BubbleColor> allowedColors = new();
    public int seed;
    public string? designerNotes;
    public int dispenserSlots = 3;
    public int numForcePush;
}
