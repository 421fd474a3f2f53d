namespace Tidepool.Core.Design.Solver;

/// <summary>
/// How much memory a search may take: the table of what is known of positions, which forgets when it is full, and
/// the path of positions under search, whose depth is capped (a search deeper than that ends as the budget does).
/// </summary>
internal sealed class SearchMemory
{
    public const long DefaultTableBytes = 128L << 20;
    public const long DefaultPathBytes = 96L << 20;

    // A key's object and array headers, its dictionary entry and the bounds beside it.
    private const int EntryBytes = 96;
    // However large a position, a way of this many moves can always be followed: more than the plays and pushes of
    // the largest level the validator accepts.
    private const int LeastDepth = 512;

    private readonly long _tableBytes;
    private long _used;

    public SearchMemory(long tableBytes, int maxDepth)
    {
        _tableBytes = tableBytes;
        MaxDepth = maxDepth;
    }

    /// <summary>The default shares for positions like <paramref name="start"/>, whose size is measured on a fork of it.</summary>
    public static SearchMemory For(ISearchPosition start)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        GC.KeepAlive(start.Fork());
        long positionBytes = Math.Max(1, GC.GetAllocatedBytesForCurrentThread() - before);
        return new SearchMemory(DefaultTableBytes, (int)Math.Clamp(DefaultPathBytes / positionBytes, LeastDepth, int.MaxValue));
    }

    /// <summary>The most positions under search at once.</summary>
    public int MaxDepth { get; }

    public bool TableIsFull => _used > _tableBytes;

    public void Added(PositionKey key) => _used += key.Length + EntryBytes;

    public void Cleared() => _used = 0;
}
