using Tidepool.Core.Design.Generator;
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Tools.Output;
using Tidepool.Tools.Play;

namespace Tidepool.Tools.Commands;

/// <summary>
/// Fills a level skeleton with one of the generators and writes the level file; v2 searches seed after seed
/// (<see cref="GeneratorSearch"/>) within the budget. Exit code 0 when a level was written (and, with --verify,
/// confirmed), 1 when none was made (or none exists: one line says why; or it could not be written), 3 when a level
/// was written but replaying its solution on the parking rules did not clear it (no try was confirmed in time), and
/// 2, with nothing done, when the skeleton cannot be read or --out names the skeleton itself. With --play the game
/// then opens the level; 1 when it could not.
/// </summary>
internal sealed class GenerateCommand : Command<GenerateCommand.Settings>
{
    public const int Made = 0;
    public const int NotMade = 1;
    /// <summary>As the solver's "unknown": the budget ran out before a try was confirmed.</summary>
    public const int NotConfirmed = 3;

    public sealed class Settings : CommandSettings
    {
        [CommandArgument(0, "<SKELETON>")]
        [Description("Level file whose queues hold the containers to fill, with their capacities.")]
        public string Skeleton { get; init; } = "";

        [CommandOption("--out <LEVEL>")]
        [Description("Where to write the generated level file.")]
        public string? Out { get; init; }

        /// <summary>
        /// The default stands both in the attribute and in the initializer; the two have to agree,
        /// since settings built in code get only the initializer's.
        /// </summary>
        [CommandOption("--generator <NAME>")]
        [Description("v2 (proves the level by simulation; default) or v1 (main queue only, no proof).")]
        [DefaultValue("v2")]
        public string Generator { get; init; } = "v2";

        [CommandOption("--difficulty <PRESET>")]
        [Description("v2 tuning preset: Easy, Normal, Hard (default) or Brutal.")]
        [DefaultValue(DifficultyPreset.Hard)]
        public DifficultyPreset Difficulty { get; init; } = DifficultyPreset.Hard;

        [CommandOption("--seed <S>")]
        [Description("Seed of the random choices (v2: of the first try, the next tries take the next seeds); 0 (default) draws one.")]
        public int Seed { get; init; }

        [CommandOption("--max-ms <MS>")]
        [Description("Time budget in milliseconds (at least 500); v2 spends it on tries with one seed after another.")]
        [DefaultValue(2000)]
        public int MaxMs { get; init; } = 2000;

        [CommandOption("--min-units <N>")]
        [Description("Most bubbles of one colour put into a container at a time.")]
        [DefaultValue(3)]
        public int MinUnits { get; init; } = 3;

        /// <summary>
        /// Read only by Validate, to reject it together with --no-even. The generators are given
        /// the negation of NoEven, which makes an even pool the default.
        /// </summary>
        [CommandOption("--even")]
        [Description("Target colours from an evenly filled pool (default).")]
        public bool Even { get; init; }

        [CommandOption("--no-even")]
        [Description("Each container draws its target colour on its own.")]
        public bool NoEven { get; init; }

        [CommandOption("--allow-own-color")]
        [Description("A container may hold bubbles of its own target colour.")]
        public bool AllowOwnColor { get; init; }

        [CommandOption("--play")]
        [Description("Then open the level in the game (parking mode for v2, dispenser for v1), which follows the file: a later generate to the same --out plays there at once. The game is $TIDEPOOL_GAME, or tidepool beside the tools or on the PATH.")]
        public bool Play { get; init; }

        [CommandOption("--verify")]
        [Description("v2: prove the level on the parking rules as the game plays them (its collecting, the parking row and its limit): the solution, or else a way the solver finds, replayed as replay plays it; the search goes on until a level is proven.")]
        public bool Verify { get; init; }

        /// <summary>
        /// Anything that is not v1 counts as v2 here, which holds because Validate has turned down
        /// other names. Case is ignored, so V1 works too.
        /// </summary>
        public bool UsesV1 => Generator.Equals("v1", StringComparison.OrdinalIgnoreCase);

        /// <summary>The rules the chosen generator makes levels for: v1 fills a dispenser main queue, v2 proves a parking solution.</summary>
        public GameMode MadeMode => UsesV1 ? GameMode.Dispenser : GameMode.Parking;

        public override ValidationResult Validate()
        {
            if (string.IsNullOrWhiteSpace(Out)) return ValidationResult.Error("--out LEVEL.json is required.");
            if (!UsesV1 && !Generator.Equals("v2", StringComparison.OrdinalIgnoreCase))
                return ValidationResult.Error($"--generator must be v2 or v1, not \"{Generator}\".");
            // Number text can parse to an enum value that has no name, so being parsed does not
            // yet make it a preset.
            if (!Enum.IsDefined(Difficulty)) return ValidationResult.Error("--difficulty must be Easy, Normal, Hard or Brutal.");
            if (Verify && UsesV1) return ValidationResult.Error("--verify needs the v2 generator: v1 proves nothing to replay.");
            if (Even && NoEven) return ValidationResult.Error("--even and --no-even exclude each other.");
            return ValidationResult.Success();
        }
    }

    public override int Execute(CommandContext context, Settings settings, CancellationToken cancellationToken) =>
        RunListening(settings, Console.Out, Console.Error, GameLauncher.FromEnvironment);

    /// <summary>
    /// The listener lives exactly as long as the run, including the write and the start of the
    /// game.
    /// </summary>
    private static int RunListening(Settings settings, TextWriter output, TextWriter error, GameLauncher game)
    {
        using Interruption interruption = Interruption.Listen();
        return Run(settings, output, error, game, interruption);
    }

    /// <summary>
    /// The whole command on given writers: the generators' lines and the outcome. A Ctrl-C or SIGTERM during the
    /// search stops it before anything is written.
    /// </summary>
    internal static int Run(Settings settings, TextWriter output, TextWriter error, GameLauncher game, Interruption? interruption = null)
    {
        if (OwnInputs.Refusal("--out", settings.Out!, "skeleton", [settings.Skeleton]) is { } refusal)
        {
            ErrorLine.Write(error, refusal);
            return OwnInputs.RefusedExitCode;
        }
        LevelLoad load = LevelLoader.FromFile(settings.Skeleton, check: LevelValidator.CheckSkeleton);
        if (load.Level is not { } level)
        {
            ErrorLine.Write(error, $"cannot read {settings.Skeleton}: {load.FirstProblem}");
            return ToolsApp.BadInput;
        }

        var log = new Log(new ConsoleLogSink(output, error));
        ParkingReplayResult? replay = null;
        if (settings.UsesV1)
        {
            if (!SolvableLevelGenerator.Build(level, settings.MinUnits, !settings.NoEven, settings.AllowOwnColor, settings.Seed,
                    settings.MaxMs, kMin: 2, kMax: 3, log))
                return Stopped(settings, error, interruption) ?? NothingMade(error);
        }
        else
        {
            SolvableLevelGeneratorV2.Options options = SolvableLevelGeneratorV2.OptionsOf(settings.MinUnits, !settings.NoEven,
                settings.AllowOwnColor, settings.Seed, settings.MaxMs, settings.Difficulty);
            GeneratorSearchResult search = GeneratorSearch.Run(level, options, settings.Verify, log, stop: interruption?.Token ?? default);
            if (Stopped(settings, error, interruption) is { } stopped) return stopped;
            if (search.Obstacle is not null)
            {
                // A dispenser level has one queue: the v2 generator plays every queue's head, v1 fills a main queue.
                string hint = level.queues.Count(q => q?.containers is { Count: > 0 }) == 1 ? " (--generator v1 fills a single main queue)" : "";
                ErrorLine.Write(error, $"no level exists for {settings.Skeleton}: {search.Obstacle}{hint}; nothing was written.");
                return NotMade;
            }
            output.WriteLine(SearchLine(search, options.MaxMs));
            if (search.Level is null) return NothingMade(error);
            (level, replay) = (search.Level, search.Replay);
        }

        LevelIds.NameMissing(level);
        level.mode = settings.MadeMode;
        IReadOnlyList<string> problems = LevelValidator.Check(level);
        if (problems.Count > 0)
        {
            ErrorLine.Write(error, "the skeleton gives a level that breaks level invariants; nothing was written:");
            foreach (string problem in problems) error.WriteLine("  " + problem);
            return NotMade;
        }

        if (Stopped(settings, error, interruption) is { } late) return late;
        try
        {
            ReplacingFile.WriteAllText(settings.Out!, LevelFile.WriteIndented(level));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ErrorLine.Write(error, WriteFailure.Line(settings.Out!, e));
            return NotMade;
        }
        output.WriteLine($"Wrote {settings.Out}.");
        int outcome = replay is null ? Made : Report(replay, output);
        return settings.Play ? Play(settings, game, output, error) ?? outcome : outcome;
    }

    /// <summary>The signal's exit code, said in one line, when a Ctrl-C or SIGTERM came before the level was written; else null.</summary>
    private static int? Stopped(Settings settings, TextWriter error, Interruption? interruption) =>
        interruption is { IsRequested: true } ? StoppedLine.Write(error, interruption, $"nothing was written; {settings.Out} is unchanged.") : null;

    /// <summary>Null when the game opened the level; otherwise the failure, said in one line.</summary>
    private static int? Play(Settings settings, GameLauncher game, TextWriter output, TextWriter error)
    {
        string mode = GameModes.NameOf(settings.MadeMode);
        if (game.TryStart(settings.Out!, mode, out string? problem))
        {
            output.WriteLine($"Playing {settings.Out} in the game ({mode} mode); it plays the file again whenever it changes.");
            return null;
        }
        ErrorLine.Write(error, $"{settings.Out} was written, but {problem}.");
        return NotMade;
    }

    private static int NothingMade(TextWriter error)
    {
        ErrorLine.Write(error, "no level was made; nothing was written.");
        return NotMade;
    }

    /// <summary>
    /// With first seed 7 and 3 tries the range reads "seeds 7 to 9"; a single try reads "seed 7".
    /// The confirmed case is tested first, since a level can be made without being confirmed, and
    /// then the first one made is written.
    /// </summary>
    private static string SearchLine(GeneratorSearchResult search, int budgetMs)
    {
        string seeds = search.Tries == 1 ? $"seed {search.FirstSeed}" : $"seeds {search.FirstSeed} to {search.LastSeed}";
        if (search.Confirmed)
            return $"Search: seed {search.Seed} made the level on try {search.Tries} ({seeds}); --seed {search.Seed} tries it first.";
        return search.Made
            ? $"Search: no level confirmed on the parking rules in {search.Tries} tries ({seeds}) within {budgetMs} ms; writing the first made, seed {search.Seed}."
            : $"Search: no level made in {search.Tries} tries ({seeds}) within {budgetMs} ms.";
    }

    private static int Report(ParkingReplayResult replay, TextWriter output)
    {
        if (replay.Cleared)
        {
            output.WriteLine($"Verified on the parking rules as the game plays them: the {replay.Plays} moves {SolverMove.Join(replay.Way!)} win.");
            return Made;
        }
        output.WriteLine($"Not confirmed on the parking rules: {replay.Refusal}, and the solver found no way through in time.");
        return NotConfirmed;
    }
}
