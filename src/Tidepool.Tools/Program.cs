using Spectre.Console.Cli;
using Tidepool.Tools.Commands;

var app = new CommandApp();
app.Configure(config =>
{
    config.SetApplicationName("tidepool-tools");
    config.AddCommand<ValidateCommand>("validate")
        .WithDescription("Check level files or folders of them for format errors and broken level invariants.");
    config.AddCommand<AutoTestCommand>("autotest")
        .WithDescription("Play a level many times under a fixed policy and report win rates, aquarium peaks and a winning sequence.");
});
return app.Run(args);
