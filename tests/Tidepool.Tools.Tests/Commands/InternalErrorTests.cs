/*
 * Checks how ToolsApp.Report turns an unexpected exception into console text and an exit code.
 * Each test sends its exception through Thrown, so that it carries a stack trace, and then through
 * the local Report helper, which captures the text in a string. The exit code and text are then
 * compared with tracing off and on.
 */
using Spectre.Console;

namespace Tidepool.Tools.Tests.Commands;

/// <summary>A fault of the tool itself ends as one error line and a code of its own, never as an answer's code.</summary>
public sealed class InternalErrorTests
{
    private static (int Exit, string Output) Report(Exception fault, bool trace)
    {
        var output = new StringWriter();
        // With ANSI codes and colours off, the captured text can be compared literally.
        IAnsiConsole console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Out = new AnsiConsoleOutput(output),
        });
        return (ToolsApp.Report(fault, console, [], trace), output.ToString());
    }

    [Fact]
    public void An_unexpected_exception_is_one_error_line_with_the_internal_error_code_and_no_stack_trace()
    {
        (int exit, string output) = Report(Thrown(new ArgumentOutOfRangeException("index", "Index was out of range.")), trace: false);

        Assert.Equal(ToolsApp.InternalError, exit);
        Assert.Equal(
            "error: internal error (ArgumentOutOfRangeException): Index was out of range. (Parameter 'index') (set TIDEPOOL_TRACE=1 to see where)",
            output.TrimEnd());
    }

    [Fact]
    public void Asked_for_it_the_stack_trace_follows_the_line()
    {
        (int exit, string output) = Report(Thrown(new InvalidOperationException("two\nlines")), trace: true);

        Assert.Equal(ToolsApp.InternalError, exit);
        // The line break in the message must become a space, or the error would no longer be one
        // line.
        Assert.StartsWith("error: internal error (InvalidOperationException): two lines" + Environment.NewLine, output);
        Assert.Contains(nameof(Thrown), output);
    }

    /// <summary>
    /// An exception that was only constructed has no stack trace. Throwing and catching it here
    /// records this method as a frame, which the trace test looks for by name.
    /// </summary>
    private static Exception Thrown(Exception fault)
    {
        try
        {
            throw fault;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
