using Spectre.Console.Cli;
using Tidepool.Tools.Commands;

var app = new CommandApp();
app.Configure(config =>
{
    config.SetApplicationName("tidepool-tools");
    config.AddCommand<ValidateCommand>("validate")
        .WithDescription("Check level files or folders of them for format errors and broken level invariants.");
    config.AddCommand<AutoTestCommand>("autotest")
        .WithDescription("Play a level many times under a fixed policy (dispenser or parking mode) and report win rates and run figures.");
    config.AddCommand<GenerateCommand>("generate").WithDescription("Fill a level skeleton with bubbles, proven solvable by simulation.");
    config.AddCommand<CampaignCommand>("campaign").WithDescription("Make the level files of a campaign plan, each tuned to its target win rate.");
    config.AddCommand<ReportCommand>("report").WithDescription("Auto-test every level of a folder and print a Markdown difficulty report, with an SVG win-rate chart.");
    config.AddCommand<BakeArtCommand>("bake-art").WithDescription("Paint every picture of the game and write the PNG files it ships (run after changing a painter).");
});
return app.Run(args);
