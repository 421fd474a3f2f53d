namespace Tidepool.Core.Model;

/// <summary>One bubble. Shared by reference between its container, the rules engine and its view.</summary>
public sealed class BubbleData
{
    public string? id;
    public BubbleColor color = BubbleColor.Red;
    public bool willFloatUp;
    public BubbleState state = BubbleState.InContainer;
    public float stateChangedAt;
    public string? reservedForContainerId = BubbleData.NotReserved;
    public bool startHidden;

    /// <summary>The value of <see cref="reservedForContainerId"/> for a bubble no head has reserved.</summary>
    public const string NotReserved = "-1";
}
