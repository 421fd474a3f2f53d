using Tidepool.Core.Design.Report;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Tools.Output;

/// <summary>
/// <c>report --format json</c>: the settings, one entry per level, the features' debuts and the unlocks.
/// <see cref="Mode"/> and <see cref="Unlocks"/> are null (left out) in the parking mode and the dispenser mode
/// respectively, so a dispenser document reads as before the mode was added.
/// </summary>
public sealed record ReportDocument(
    string Folder,
    string? Mode,
    int Runs,
    int Seed,
    int MaxSteps,
    string? Chart,
    IReadOnlyList<LevelReportRow> Levels,
    IReadOnlyList<ReportDebut> Debuts,
    IReadOnlyList<ReportUnlock>? Unlocks,
    IReadOnlyList<SkippedLevel> Skipped,
    IReadOnlyList<string> Warnings) : ToolDocument("report")
{
    public static ReportDocument Of(LevelReport report, string folder, int runs, int seed, int maxSteps, string? chart) => new(
        folder, report.Mode switch
        {
            GameMode.Dispenser => null,
            GameMode.Parking => GameModes.NameOf(report.Mode),
            _ => throw GameModes.Unknown(report.Mode),
        }, runs, seed, maxSteps, chart, report.Rows,
        report.Debuts.Select(d => new ReportDebut(d.Index, d.Description)).ToArray(),
        report.Unlocks?.Select((level, p) => new ReportUnlock(p + 1, level, report.FirstMetAt(level))).ToArray(),
        report.Skipped,
        report.Warnings(report.Unlocks));
}

/// <summary>A feature first met at level index <see cref="Level"/>.</summary>
public sealed record ReportDebut(int Level, string Feature);

/// <summary>Unlock <see cref="Unlock"/> (from 1) comes with level index <see cref="Level"/>, where these features are first met.</summary>
public sealed record ReportUnlock(int Unlock, int Level, IReadOnlyList<string> FirstMet);
