/*
 * Takes the program from command line to exit code: 2 with a message on standard error when the
 * options are refused, 0 after help or version text, otherwise what DesktopApp.Run returns.
 */
using Tidepool.Core.Versioning;
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.App;
using Tidepool.Desktop.Options;

ParentConsole.AttachWhereNoneIsGiven();
LaunchOptions? options = LaunchOptionsParser.Parse(args, out string? error);
if (options is null)
{
    Console.Error.WriteLine($"tidepool: {error}");
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(LaunchOptionsParser.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine($"tidepool {BuildInfo.Version}");
    return 0;
}

// Comes after help and version, so neither of them reads the level file.
if (LaunchMode.Of(options, out string? refusal) is not { } mode)
{
    Console.Error.WriteLine($"tidepool: {refusal}");
    return 2;
}

// Without --mode or a level file, the player's own choice decides.
return DesktopApp.Run(options, options.Mode is null && options.LevelFile is null ? null : mode, new ConsoleLogSink());
