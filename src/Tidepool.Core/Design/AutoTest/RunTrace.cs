using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tidepool.Core.Design.AutoTest;

/// <summary>
/// The moves of one run, one line each, in the order they happened. A trace nobody will read (the log does not
/// listen) is disabled: <see cref="Add"/> then formats nothing and does not even evaluate its arguments.
/// </summary>
internal sealed class RunTrace
{
    /// <summary>How a trace line is indented in a run's log block.</summary>
    public const string LinePrefix = "    - ";

    // A thread plays one run at a time, so it reuses one buffer for the traces of all its runs (sized as the
    // block buffer is, for the same reason).
    private const int BufferCapacity = 1 << 15;
    [ThreadStatic] private static StringBuilder? t_buffer;

    // The lines as they appear in the log block: prefixed and ended by a newline each.
    private readonly StringBuilder? _lines;

    public RunTrace(bool enabled)
    {
        if (!enabled) return;
        _lines = t_buffer ??= new StringBuilder(BufferCapacity);
        _lines.Clear();
    }

    public int Count { get; private set; }

    public void Add([InterpolatedStringHandlerArgument("")] ref LineHandler line)
    {
        if (_lines is null) return;
        _lines.Append('\n');
        Count++;
    }

    /// <summary>Appends every line, with its block prefix and newline, to <paramref name="block"/>.</summary>
    public void AppendBlockLines(StringBuilder block)
    {
        if (_lines is not null) block.Append(_lines);
    }

    /// <summary>Formats a line straight into the trace, with the invariant culture, only when the trace is enabled.</summary>
    [InterpolatedStringHandler]
    public ref struct LineHandler
    {
        private StringBuilder.AppendInterpolatedStringHandler _inner;

        public LineHandler(int literalLength, int formattedCount, RunTrace trace, out bool shouldAppend)
        {
            shouldAppend = trace._lines is not null;
            if (trace._lines is null)
            {
                _inner = default;
                return;
            }
            trace._lines.Append(LinePrefix);
            _inner = new StringBuilder.AppendInterpolatedStringHandler(literalLength, formattedCount, trace._lines, CultureInfo.InvariantCulture);
        }

        public void AppendLiteral(string value) => _inner.AppendLiteral(value);

        public void AppendFormatted<T>(T value) => _inner.AppendFormatted(value);

        public void AppendFormatted<T>(T value, string? format) => _inner.AppendFormatted(value, format);

        public void AppendFormatted(string? value) => _inner.AppendFormatted(value);
    }
}
