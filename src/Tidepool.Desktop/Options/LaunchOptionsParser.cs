/*
 * Turns the argument list into one LaunchOptions record, or into null and a message about the
 * first thing found wrong. Parse walks the arguments once, and its local function Value fetches an
 * option's value, moving the walk on when that value is an argument of its own. Each case replaces
 * the record with a changed copy, or with null by way of Fail or WholeNumber, and one check after
 * the switch ends the parse on null. Rules that span two options wait until the loop is over, so
 * the order of the arguments does not matter to them.
 */
using System.Globalization;
using Tidepool.Core.Model;

namespace Tidepool.Desktop.Options;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; "--name value" and "--name=value" both work.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// The column of the closing quotes sets how much indentation is stripped, so no line of text
    /// may start to the left of it.
    /// </summary>
    public const string Usage = """
        Tidepool: a colour-sorting puzzle. Click a container in the dispenser row to play it.

        Usage: tidepool [options]

          --mode dispenser|parking  which game to play (default: the mode a --level-file names, else dispenser)
          --level N                 start at level N as numbered on screen (1 is the first);
                                    default: the level after the last one won
          --level-file FILE         play this level file by the mode it names instead of the shipped levels;
                                    each time the file is saved the level starts again from it
          --data-dir DIR            keep progress, settings and the log (tidepool.log) in DIR instead of the
                                    user's data folder
          --autoplay                a bot plays: it taps what can be played whenever the board is idle, and
                                    plays a level it has lost again by the hint's way
          --frames N                run N frames at a fixed 1/60 s step, then quit; 0 quits at the splash
                                    the window shows while the game starts
          --screenshot FILE.png     save the window as a PNG after the last frame of --frames N,
                                    or without --frames when the player chooses Quit
          --bench-frames N          time update and draw over N frames and print the figures, then quit
          --seed N                  seed the game's random source, so a run with --frames repeats exactly
          --debug-keys              Up and Down skip to the next or previous level (always on in a Debug build)
          --version                 print the game's version
          --help                    show this text

        Keys: Esc pauses (Resume, Restart, Levels, Settings, Quit); Left, Right or Tab move the highlight and
        Enter or Space plays what it marks; R restarts, F force-pushes, O releases the parking row; M sound,
        H the haptic nudge, F3 the frame rate, F11 or Alt+Enter fullscreen.
        """;

    /// <summary>The options, or null with <paramref name="error"/> saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        // Holds names as typed, without their values, so "--level 2 --level=3" counts as a repeat.
        var given = new HashSet<string>(StringComparer.Ordinal);
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Only the first equals sign splits: "--level-file=a=b" gives the value "a=b".
            // "--level-file=" gives an empty value, not a missing one, and an argument that begins
            // with "=" stays whole and ends up as an unknown option.
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string name = equals > 0 ? arg[..equals] : arg;
            string? inlineValue = equals > 0 ? arg[(equals + 1)..] : null;
            // The last of two would win without a word.
            if (!given.Add(name)) return Fail(out error, $"{name} is given more than once; give it once");

            // Call this at most once per option, since taking a separate argument advances the
            // loop's own index. A following argument that starts with "--" is left as the next
            // option, so "--level --autoplay" reports a missing number. A single dash is let
            // through, which is what makes "--seed -5" work; a value that itself starts with "--"
            // needs the equals form.
            string? Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    // Returns at once, so later arguments are not looked at: "--help --level x"
                    // shows the help, while "--level x --help" fails on the level first.
                    return options with { ShowHelp = true };
                case "--version":
                    return options with { ShowVersion = true };
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--debug-keys":
                    options = options with { DebugKeys = true };
                    break;
                case "--mode":
                    options = Value() switch
                    {
                        null => Fail(out error, $"--mode needs {GameModes.Choices}"),
                        var word when GameModes.TryParse(word, out GameMode mode) => options with { Mode = mode },
                        var other => Fail(out error, $"--mode: '{other}' is not {GameModes.Choices}"),
                    };
                    break;
                case "--level":
                    options = WholeNumber(name, Value(), 1, out int level, out error) ? options with { Level = level } : null;
                    break;
                case "--frames":
                    // Zero is a valid count here, unlike for --level and --bench-frames, whose
                    // minimum is 1.
                    options = WholeNumber(name, Value(), 0, out int frames, out error) ? options with { Frames = frames } : null;
                    break;
                case "--bench-frames":
                    options = WholeNumber(name, Value(), 1, out int benchFrames, out error) ? options with { BenchFrames = benchFrames } : null;
                    break;
                case "--seed":
                    // Parsed apart from WholeNumber because a seed may be negative. A missing
                    // value parses as a failure too, so it gets the same message as a malformed
                    // one.
                    options = int.TryParse(Value(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
                        ? options with { Seed = seed }
                        : Fail(out error, "--seed needs a whole number");
                    break;
                case "--level-file":
                    // The length pattern turns away both a missing value and the empty one from
                    // "--level-file=". Whether the file exists is not checked here.
                    options = Value() is { Length: > 0 } levelFile ? options with { LevelFile = levelFile } : Fail(out error, "--level-file needs a level file");
                    break;
                case "--data-dir":
                    options = Value() is { Length: > 0 } dir ? options with { DataDir = dir } : Fail(out error, "--data-dir needs a folder");
                    break;
                case "--screenshot":
                    // The arms are tried in order: missing or empty first, then the ending,
                    // compared without regard to case so that "shot.PNG" passes.
                    options = Value() switch
                    {
                        null or "" => Fail(out error, "--screenshot needs a file name"),
                        var file when !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) => Fail(out error, $"--screenshot: '{file}' must end in .png"),
                        var file => options with { ScreenshotPath = file },
                    };
                    break;
                default:
                    // Stray words without dashes land here too, and the message quotes the whole
                    // argument, including any "=value".
                    return Fail(out error, $"unknown option '{arg}'");
            }
            // The break in a failed case leaves only the switch; without this check the next
            // "with" would run on null. The case has already set the error.
            if (options is null) return null;
        }
        if (options.Level is not null && options.LevelFile is not null)
            return Fail(out error, "--level and --level-file cannot be combined: the file is the one level played");
        if (options.Frames is not null && options.BenchFrames is not null)
            return Fail(out error, "--frames and --bench-frames cannot be combined");
        return options;
    }

    private static bool WholeNumber(string name, string? text, int minimum, out int value, out string? error)
    {
        error = null;
        // NumberStyles.None takes digits alone, so "+5", "-1" and " 5" are refused, as are null
        // and a number too big for an int, such as 3000000000.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= minimum) return true;
        string range = minimum == 0 ? "0 or more" : $"at least {minimum}";
        error = text is null ? $"{name} needs a number" : $"{name}: '{text}' is not a whole number of {range}";
        return false;
    }

    /// <summary>
    /// Sets the message and returns null in one expression, so a failure can stand as a switch arm
    /// or a conditional branch beside a changed record.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
