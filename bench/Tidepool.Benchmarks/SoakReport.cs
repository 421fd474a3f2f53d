using System.Diagnostics;
using System.Globalization;
using Tidepool.Core.Model;
using Tidepool.Game.Scenes;
using Tidepool.Game.Soak;

namespace Tidepool.Benchmarks;

/// <summary>
/// The long soak: each mode over its shipped levels, with the autoplay bot and with the random tapper, for
/// <c>--minutes N</c> of game time each (30 by default), headless at a fixed 1/60 s. Prints one Markdown row per run
/// with what the audit found out of place, and the first findings of any run that is not clean.
/// </summary>
internal static class SoakReport
{
    public const string Command = "soak";
    private const string MinutesFlag = "--minutes";
    private const int Seed = 16;

    public const string Usage = "usage: soak [--minutes N]   N minutes of game time per run (more than 0; 30 by default)";

    public static int Print(TextWriter output, IReadOnlyList<string> flags)
    {
        if (Minutes(flags) is not { } minutes) return ReportUsage.Refuse(Usage, flags);
        string levels = LevelsFolder();
        SceneAssets assets = SceneAssets.Create();
        bool clean = true;

        output.WriteLine("| mode | player | game time | wall time | attempts | taps | undos | bubbles ejected | flights | out of the water | flights cut short | left squashed | overlapping | riders on one another | parked count wrong / settles | errors |");
        output.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (GameMode mode in GameModes.All)
            foreach (SoakPlayer player in Enum.GetValues<SoakPlayer>())
            {
                var clock = Stopwatch.StartNew();
                SoakCounts c = SoakRun.Run(mode, player, Path.Combine(levels, GameModes.NameOf(mode)), minutes * 60f, Seed, assets);
                clock.Stop();
                output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                    "| {0} | {1} | {2} min | {3:F0} s | {4} | {5} | {6} | {7} | {8} | {9} | {10} | {11} | {12} | {13} | {14} / {15} | {16} |",
                    mode, player, minutes, clock.Elapsed.TotalSeconds, c.Attempts, c.Taps, c.Undos, c.BubblesEjected, c.FlightsBegun,
                    c.BubblesOutOfPlace, c.FlightsCutShort, c.ContainersLeftSquashed, c.ContainerOverlaps, c.RiderOverlaps,
                    c.ParkedMismatches, c.ParkingSettles, c.Errors));
                foreach (string finding in c.Findings) output.WriteLine($"<!-- {mode} {player}: {finding} -->");
                clean &= c.IsClean;
            }
        return clean ? 0 : 1;
    }

    /// <summary>The repository's shipped levels, found above the bench's own folder.</summary>
    /// <summary>30 with no flag, N with <c>--minutes N</c> for a positive N; null for anything else.</summary>
    private static float? Minutes(IReadOnlyList<string> flags) => flags switch
    {
        [] => 30f,
        [MinutesFlag, var value] when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n)
            && float.IsFinite(n) && n > 0f => n,
        _ => null,
    };

    private static string LevelsFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tidepool.slnx"))) return Path.Combine(folder.FullName, "levels");
        throw new DirectoryNotFoundException("The repository root (Tidepool.slnx) is not above the bench's folder.");
    }
}
