namespace Tidepool.Benchmarks;

/// <summary>What a report says to flags it does not take: its usage line, exit code 0 for --help and 2 otherwise, and nothing run.</summary>
internal static class ReportUsage
{
    public static int Refuse(string usage, IEnumerable<string> flags)
    {
        bool help = flags.Contains("--help") || flags.Contains("-h");
        (help ? Console.Out : Console.Error).WriteLine(usage);
        return help ? 0 : 2;
    }
}
