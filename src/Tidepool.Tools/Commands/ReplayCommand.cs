/*
 * Replays a typed list of moves against one level and reports how it ends. The inputs are checked
 * in turn (the moves, the level file, the mode, then whether the level can be played), and the
 * first that fails ends the command through ErrorLine.BadInput. Nothing goes to the output writer
 * before all of them pass. The JSON document and the text lines then come from the same result and
 * return the same exit code.
 */
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;
using Tidepool.Tools.Output;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Plays a sequence of moves on the rules and prints how the level ends, so any way through can be checked.
/// Exit 0 when the sequence wins, 1 when it does not, 2 for bad input.
/// </summary>
internal sealed class ReplayCommand(IAnsiConsole console) : Command<ReplayCommand.Settings>
{
    public const int NotWon = 1;

    public sealed class Settings : RulesSettings
    {
        [CommandOption("--plays <PLAYS>")]
        [Description("The moves in order, joined with \",\": container ids, \"push\" for a force push and \"release\" for a release, as solve prints them.")]
        public string? Plays { get; init; }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken)
    {
        if (settings.Plays is null) return ErrorLine.BadInput(console, "--plays is required.");
        // The moves are parsed before the file is read, so a slip in --plays is reported even when
        // the level is bad too.
        if (SolverMove.ParseList(settings.Plays, out string? playsProblem) is not { } moves) return ErrorLine.BadInput(console, $"--plays: {playsProblem}.");
        if (LevelReading.Read(settings.Level, out string? readProblem) is not { } level) return ErrorLine.BadInput(console, readProblem!);
        if (settings.ModeFor(level, settings.Level, out string? modeRefusal) is not { } mode) return ErrorLine.BadInput(console, modeRefusal!);
        // Null here means bad input. A refused move instead travels inside the result as Refusal
        // and is printed below.
        if (WayReplay.Play(level, mode, settings.CollectPolicy, moves, out string? levelProblem) is not { } result)
            return ErrorLine.BadInput(console, $"{settings.Level}: {levelProblem}");

        TextWriter output = console.Profile.Out.Writer;
        if (settings.Json)
        {
            ToolJson.Write(output, ReplayDocument.Of(result, settings.Level, GameModes.NameOf(mode), settings.Policy, moves));
            return result.Won ? 0 : NotWon;
        }
        if (result.Refusal is not null) output.WriteLine($"Refused: {result.Refusal}");
        output.WriteLine($"End: {result.EndText} after {result.MovesMade} of {moves.Count} moves");
        output.WriteLine($"{SolveText.PeakLabel(result.PeakName)}: {result.Peak}");
        return result.Won ? 0 : NotWon;
    }
}
