namespace Tidepool.Tools;

/// <summary>
/// A command of the command line: its name, its line in the help, how it is added to the parser, and, for a command
/// that can run on plain arguments alone (no option), how it runs so without the parser.
/// </summary>
internal sealed record ToolCommand(string Name, string Description, Func<IConfigurator, ICommandConfigurator> Add)
{
    /// <summary>Runs the command on its plain arguments, every option at its default, on the process's console.</summary>
    public Func<IAnsiConsole, IReadOnlyList<string>, int>? RunPlain { get; init; }

    public static ToolCommand Of<TCommand>(string name, string description) where TCommand : class, ICommand =>
        new(name, description, config => config.AddCommand<TCommand>(name));

    public void Register(IConfigurator config) => Add(config).WithDescription(Description);
}
