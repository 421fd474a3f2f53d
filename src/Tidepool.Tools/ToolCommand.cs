namespace Tidepool.Tools;

/// <summary>A command of the command line: its name, its line in the help, and how it is added to the parser.</summary>
internal sealed record ToolCommand(string Name, string Description, Func<IConfigurator, ICommandConfigurator> Add)
{
    public static ToolCommand Of<TCommand>(string name, string description) where TCommand : class, ICommand =>
        new(name, description, config => config.AddCommand<TCommand>(name));

    public void Register(IConfigurator config) => Add(config).WithDescription(Description);
}
