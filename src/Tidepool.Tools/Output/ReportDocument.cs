using Tidepool.Core.Tools.Report;

namespace Tidepool.Tools.Output;

/// <summary><c>report --format json</c>: the settings, one entry per level, the features' debuts and the unlocks.</summary>
public sealed record ReportDocument(
    string Folder,
    int Runs,
    int Seed,
    int MaxSteps,
    string? Chart,
    IReadOnlyList<LevelReportRow> Levels,
    IReadOnlyList<ReportDebut> Debuts,
    IReadOnlyList<ReportUnlock> Unlocks,
    IReadOnlyList<SkippedLevel> Skipped,
    IReadOnlyList<string> Warnings) : ToolDocument("report")
{
    public static ReportDocument Of(LevelReport report, string folder, int runs, int seed, int maxSteps, string? chart,
        IReadOnlyList<int> schedule) => new(
        folder, runs, seed, maxSteps, chart, report.Rows,
        report.Debuts.Select(d => new ReportDebut(d.Index, d.Description)).ToArray(),
        schedule.Select((level, p) => new ReportUnlock(p + 1, level, report.FirstMetAt(level))).ToArray(),
        report.Skipped,
        report.Warnings(schedule));
}

/// <summary>A feature first met at level index <see cref="Level"/>.</summary>
public sealed record ReportDebut(int Level, string Feature);

/// <summary>Unlock <see cref="Unlock"/> (from 1) comes with level index <see cref="Level"/>, where these features are first met.</summary>
public sealed record ReportUnlock(int Unlock, int Level, IReadOnlyList<string> FirstMet);
