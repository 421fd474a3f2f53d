namespace Tidepool.Core.Tools.AutoTest;

internal enum ParkingRunEnd
{
    Won,
    Lost,
    Stuck,
    Aborted,
}

/// <summary>How one parking auto-test run ended, with the reason its log block gives for a loss.</summary>
internal readonly record struct ParkingRunResult(ParkingRunEnd End, string? Reason)
{
    public static ParkingRunResult Won { get; } = new(ParkingRunEnd.Won, null);
    public static ParkingRunResult ParkedOverThreshold { get; } = new(ParkingRunEnd.Lost, "Lose: Parked > Threshold");
    public static ParkingRunResult Stuck { get; } = new(ParkingRunEnd.Stuck, "Lose: Stuck (no progress)");
    public static ParkingRunResult Aborted { get; } = new(ParkingRunEnd.Aborted, "Lose: Aborted (safety cap)");
}
