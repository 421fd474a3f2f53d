/*
 * Answers whether one level can be won and how hard it is. SolveCommand checks the file, mode and
 * starting position, runs the search, then measures the solver's way through and plays the
 * simulated players' games from the same start. Each stage has its own time limit, and an
 * interruption in any of them ends the command with a single line instead of a partial answer. The
 * results go to SolveDocument for JSON or to SolveText for text, and the verdict alone sets the
 * exit code.
 */
using System.Globalization;
using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Design.Difficulty;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Decides whether a level can be won: solvable (with a way through that keeps the peak as low as any can),
/// unsolvable, or unknown when the budget runs out; with the difficulty measures by the same policy (the decisions on
/// the way through, the blind, greedy and random players); as text or, with <c>--format json</c>, one document. Exit 0
/// solvable, 1 unsolvable, 3 unknown, 2 bad input (and 70, as every tool, for a fault of its own).
/// </summary>
internal sealed class SolveCommand(IAnsiConsole console) : Command<SolveCommand.Settings>
{
    public const int Unsolvable = 1;
    public const int Unknown = 3;

    public sealed class Settings : RulesSettings
    {
        [CommandOption("--max-ms <MS>")]
        [Description("The search's budget in milliseconds; when it runs out before a way through is found, the verdict is unknown. The decisions and the players' games get as much again each.")]
        [DefaultValue(10000)]
        public int MaxMilliseconds { get; init; } = 10000;

        /// <summary>
        /// May be 0, unlike the budget, which must be at least 1.
        /// </summary>
        [CommandOption("--runs <N>")]
        [Description("Games of the random player, and as many by the tester's rule, whose win rates are difficulty measures.")]
        [DefaultValue(1000)]
        public int Runs { get; init; } = 1000;

        [CommandOption("--seed <S>")]
        [Description("Seed of the random player's and the tester's rule's games; the same seed plays the same games.")]
        [DefaultValue(1)]
        public int Seed { get; init; } = 1;

        [CommandOption("--parallel")]
        [Description("Spread the random player's games over every core; the output is the same as without.")]
        public bool Parallel { get; init; }

        /// <summary>
        /// The checks run in order after those of the base, and the first failure hides the later
        /// ones.
        /// </summary>
        public override ValidationResult Validate() =>
            base.Validate().Then(() => SettingsCheck.Unless(MaxMilliseconds < 1, "--max-ms must be at least 1."))
                .Then(() => SettingsCheck.Unless(Runs < 0, "--runs must not be negative."));
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        if (LevelReading.Read(settings.Level, out string? readProblem) is not { } level) return ErrorLine.BadInput(console, readProblem!);
        if (settings.ModeFor(level, settings.Level, out string? modeRefusal) is not { } mode) return ErrorLine.BadInput(console, modeRefusal!);
        // One start serves the search, the figures and the games, so all of them play by the same
        // mode and collect policy. Null means the level was read but cannot be set up for play.
        if (SolverPosition.Start(level, mode, settings.CollectPolicy, out string? levelProblem) is not { } start)
            return ErrorLine.BadInput(console, $"{settings.Level}: {levelProblem}");

        using Interruption interruption = Interruption.Listen();
        // Work stops on either the host's cancellation or the interruption listened for here; both
        // reach the search through this one token.
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, interruption.Token);
        TimeSpan budget = TimeSpan.FromMilliseconds(settings.MaxMilliseconds);
        SolveResult result = LevelSolver.Solve(start, budget, stop.Token);
        // Checked before the result is used, since a search that was cut short would otherwise go
        // on to be measured and printed as if it had ended by itself.
        if (interruption.IsRequested)
            return StoppedLine.Write(console, interruption, $"the search was cut short after {result.PositionsExplored} positions, so there is no verdict.");
        SolverFigures solver = SolverFigures.Of(level, mode, settings.CollectPolicy, start, result, budget, stop.Token);
        // The games get the search's budget too: on the largest levels a thousand of them would take minutes.
        using var games = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
        // The clock for the games starts only here, after the search and the decisions, so their
        // time is not taken from it. It cancels the games' own token and not the linked one above,
        // so running out of time is no interruption: the measures are still printed, over the
        // games that were played.
        games.CancelAfter(budget);
        var measures = new DifficultyMeasures(solver, PlayerFigures.Of(start, settings.Runs, settings.Seed,
            new AutoTestOptions { Parallelism = settings.Parallel ? Environment.ProcessorCount : 1, Stop = games.Token }));
        // Asks the interruption and not the games' token, which may also have been cancelled by
        // the budget.
        if (interruption.IsRequested)
            return StoppedLine.Write(console, interruption, "the difficulty measures were cut short, so none is printed.");
        TextWriter output = console.Profile.Out.Writer;
        if (settings.Json)
            ToolJson.Write(output, SolveDocument.Of(result, measures, settings.Level, GameModes.NameOf(mode), settings.Policy, settings.MaxMilliseconds, settings.Runs, start.PeakName));
        else output.Write(SolveText.Of(result, measures, start.PeakName, settings.MaxMilliseconds, settings.Runs));
        // The measures have no say in the exit code. Any verdict other than the two named returns
        // 3.
        return result.Verdict switch
        {
            SolveVerdict.Solvable => 0,
            SolveVerdict.Unsolvable => Unsolvable,
            _ => Unknown,
        };
    }
}

/// <summary>The solver's answer as the solve command prints it.</summary>
internal static class SolveText
{
    /// <summary>
    /// Writes the verdict first, then the solver's findings, then the players' games. The moves and
    /// the details of the way exist only for a solvable level, while the players' lines are printed
    /// for every verdict.
    /// </summary>
    public static string Of(SolveResult result, DifficultyMeasures measures, string peakName, int budgetMilliseconds, int runsAsked)
    {
        var text = new System.Text.StringBuilder();
        text.AppendLine(result.Verdict switch
        {
            SolveVerdict.Solvable => "Verdict: solvable",
            SolveVerdict.Unsolvable => "Verdict: unsolvable (every reachable position was explored and none wins)",
            _ => $"Verdict: unknown (the budget of {budgetMilliseconds} ms ran out before a way through was found)",
        });
        if (result.Verdict == SolveVerdict.Solvable) text.AppendLine($"Plays: {SolverMove.Join(result.Plays)}");
        text.AppendLine(Invariant($"Positions explored: {result.PositionsExplored} in {result.Elapsed.TotalMilliseconds:F0} ms"));
        if (result.Verdict == SolveVerdict.Solvable) AppendWay(text, result, measures.Solver, peakName);
        PlayerFigures players = measures.Players;
        // Outcome stops at the number, as in "won in 12", because the report's table needs no
        // more; the word "moves" is added here.
        text.AppendLine($"Blind clicker: {ReportMarkdown.Outcome(players.Blind)} moves");
        text.AppendLine($"Greedy player: {ReportMarkdown.Outcome(players.Greedy)} moves");
        text.AppendLine(Invariant($"Random player: won {players.RandomWinRate:P1} of {players.RandomRuns} games"));
        text.AppendLine(Invariant($"Tester's rule: won {players.TesterWinRate:P1} of {players.RandomRuns} games"));
        // Shown only when the games stopped early. With 1000 asked for and 400 played, the win
        // rates above are of 400 games, and this line says why.
        if (players.RandomRuns < runsAsked)
            text.AppendLine(Invariant($"Games: the budget of {budgetMilliseconds} ms ran out after {players.RandomRuns} of the {runsAsked} asked for"));
        return text.ToString();
    }

    /// <summary>What the solver found of a way through: its peak, the shortest way, how narrow, whether it replays, the decisions.</summary>
    private static void AppendWay(System.Text.StringBuilder text, SolveResult result, SolverFigures solver, string peakName)
    {
        string peak = PeakLabel(peakName);
        // The peak belongs to the way that was found. Whether a lower one is possible is known
        // only when PeakIsLowest is set, so the two cases are worded apart.
        text.AppendLine(result.PeakIsLowest
            ? $"{peak}: {result.Peak} (no way through stays lower)"
            : $"{peak}: {result.Peak} (the budget ran out before a lower one could be ruled out)");
        if (result.FewestPlays is { } fewest) text.AppendLine($"Fewest plays: {fewest}");
        // Printed only when both the count and the share are known; otherwise the line is left
        // out.
        if (result is { NarrowPositions: { } narrow, Narrowness: { } share })
            text.AppendLine(Invariant($"Narrow: {narrow} of {result.Plays.Count} positions on the way through offer a choice of which only one move wins ({share:P1})"));
        text.AppendLine(solver.WayReplays ? "Replayed: the way through wins on a fresh copy of the level" : "Replayed: the way through does NOT win on a fresh copy of the level");
        // Unlike the two figures above, a missing value keeps its line and reads "?", so the
        // reader sees that the decisions were not settled.
        text.AppendLine(solver is { Decisions: { } decisions, DecisionShare: { } losing }
            ? Invariant($"Decisions: {decisions} positions on the way through where a move loses for certain ({losing:P1} of their moves)")
            : "Decisions: ? (the budget ran out first)");
    }

    /// <summary>"Aquarium peak" or "Parked peak".</summary>
    public static string PeakLabel(string peakName) => char.ToUpperInvariant(peakName[0]) + peakName[1..] + " peak";

    /// <summary>
    /// Taking a FormattableString keeps the numbers unformatted until this call, so P1 and F0
    /// follow the invariant culture. A string parameter would receive text already formatted by the
    /// culture of the machine, for example with a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
