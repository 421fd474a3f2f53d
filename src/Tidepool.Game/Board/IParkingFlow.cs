namespace Tidepool.Game.Board;

/// <summary>What the board reports to the parking-mode game flow as bubbles reach, park on and leave the top path.</summary>
public interface IParkingFlow
{
    /// <summary>A floating bubble touched the top catcher and now rides the top path.</summary>
    void OnBubbleReachedSpline(string bubbleId);

    /// <summary>A rider reached its place in the parked row.</summary>
    void OnBubbleParked(string bubbleId);

    /// <summary>Every parked rider was released towards the end of the path.</summary>
    void OnReleaseParkedClicked();
}
