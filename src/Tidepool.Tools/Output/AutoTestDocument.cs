using System.Globalization;
using Tidepool.Core.Design.AutoTest;

namespace Tidepool.Tools.Output;

/// <summary>
/// <c>autotest --format json</c>: what was played and the auto tester's report; <see cref="Interrupted"/> when the
/// runs were stopped before <see cref="RunsAsked"/> (the report covers the runs finished).
/// </summary>
public sealed record AutoTestDocument(string Level, string Mode, int Seed, int MaxSteps, int RunsAsked, bool Interrupted,
    AutoTestResult Result) : ToolDocument("autotest");

/// <summary>The report's figures; the mode's own figures under <see cref="Dispenser"/> or <see cref="Parking"/>.</summary>
public sealed record AutoTestResult(int Runs, int Wins, int Losses, int Aborted, double WinRate, double AvgClicks,
    DispenserFigures? Dispenser = null, ParkingFigures? Parking = null)
{
    public static AutoTestResult Of(LevelAutoTester.AutoTestReport r) =>
        new(r.runs, r.wins, r.losses, r.aborted, r.winRate, r.avgClicks, Dispenser: new DispenserFigures(r.peakAquarium,
            r.minWinAquarium, r.avgPeakAquarium, r.avgPushesUsed, r.totalPushesUsed, SlotsOf(r.recordedWinSequence), r.recordedWinPushesUsed));

    public static AutoTestResult Of(LevelAutoTesterRandom_PARK.AutoTestReport r) =>
        new(r.runs, r.wins, r.losses, r.aborted, r.winRate, r.avgClicks, Parking: new ParkingFigures(r.avgReleases, r.avgPeakParked));

    private static int[] SlotsOf(string sequence) =>
        sequence.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
}

/// <summary>The dispenser policy's figures; <see cref="WinSequence"/> is the slots clicked in the first won run.</summary>
public sealed record DispenserFigures(int PeakAquarium, int MinWinAquarium, double AvgPeakAquarium, double AvgPushesUsed,
    int TotalPushesUsed, IReadOnlyList<int> WinSequence, int WinPushesUsed);

public sealed record ParkingFigures(double AvgReleases, double AvgPeakParked);
