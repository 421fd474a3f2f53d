namespace Tidepool.Desktop.Options;

/// <summary>Which rules the window plays: the dispenser game or the parking variant.</summary>
public enum PlayMode
{
    Dispenser,
    Parking,
}
