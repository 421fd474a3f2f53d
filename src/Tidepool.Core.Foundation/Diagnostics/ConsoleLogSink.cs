namespace Tidepool.Core.Diagnostics;

/// <summary>Info lines to standard output; warnings and errors to standard error, tagged with their level; no debug lines.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;
    private readonly TextWriter _error;

    public ConsoleLogSink() : this(Console.Out, Console.Error) { }

    public ConsoleLogSink(TextWriter output, TextWriter error)
    {
        _out = output;
        _error = error;
    }

    public void Write(LogLevel level, string line)
    {
        switch (level)
        {
            case LogLevel.Debug: break;
            case LogLevel.Info: _out.WriteLine(line); break;
            case LogLevel.Warning: _error.WriteLine("warning: " + line); break;
            default: _error.WriteLine("error: " + line); break;
        }
    }
}
