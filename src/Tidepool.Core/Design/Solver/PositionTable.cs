using System.Runtime.CompilerServices;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// What the search knows of positions, by key: a hash table whose keys' bytes are copied into large blocks it owns,
/// so that a search of a million positions keeps a few hundred arrays alive, not a million keys, and the collector
/// has next to nothing to trace or move. Lookups take the search's own keys, which then die young. Cleared, it keeps
/// its blocks and fills them again.
/// </summary>
internal sealed class PositionTable<TValue> where TValue : struct
{
    private const int BlockBytes = 1 << 20;

    private readonly List<byte[]> _blocks = new();
    private int[] _buckets = new int[64];
    private Entry[] _entries = new Entry[64];
    private int _used;
    private int _free = -1;
    // The block being filled, and how much of it; blocks are kept when the table is cleared, and filled again.
    private int _block = -1;
    private int _blockUsed;

    /// <summary>How many keys the table holds.</summary>
    public int Count { get; private set; }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryGetValue(PositionKey key, out TValue value)
    {
        int found = Find(key);
        value = found >= 0 ? _entries[found].Value : default;
        return found >= 0;
    }

    public TValue GetValueOrDefault(PositionKey key, TValue fallback) => TryGetValue(key, out TValue value) ? value : fallback;

    public TValue this[PositionKey key]
    {
        set => Set(key, value);
    }

    /// <summary>Adds the key with the value, or gives a key it holds the value; true when the key was added.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Set(PositionKey key, TValue value)
    {
        int found = Find(key);
        if (found >= 0)
        {
            _entries[found].Value = value;
            return false;
        }
        if (_free < 0 && _used == _entries.Length) Grow();
        int index;
        if (_free >= 0)
        {
            index = _free;
            _free = _entries[index].Next;
        }
        else index = _used++;
        (int block, int offset) = Store(key.Bytes);
        int bucket = Bucket(key.GetHashCode());
        _entries[index] = new Entry { Hash = key.GetHashCode(), Next = _buckets[bucket] - 1, Block = block, Offset = offset, Length = key.Length, Value = value };
        _buckets[bucket] = index + 1;
        Count++;
        return true;
    }

    /// <summary>Forgets the key; its bytes stay in their block until the table is cleared.</summary>
    public bool Remove(PositionKey key)
    {
        int bucket = Bucket(key.GetHashCode());
        int previous = -1;
        for (int i = _buckets[bucket] - 1; i >= 0; previous = i, i = _entries[i].Next)
        {
            if (!Matches(i, key)) continue;
            if (previous < 0) _buckets[bucket] = _entries[i].Next + 1;
            else _entries[previous].Next = _entries[i].Next;
            _entries[i] = new Entry { Next = _free };
            _free = i;
            Count--;
            return true;
        }
        return false;
    }

    public void Clear()
    {
        Array.Clear(_buckets);
        Array.Clear(_entries, 0, _used);
        _used = 0;
        _free = -1;
        Count = 0;
        _block = -1;
        _blockUsed = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Find(PositionKey key)
    {
        for (int i = _buckets[Bucket(key.GetHashCode())] - 1; i >= 0; i = _entries[i].Next)
            if (Matches(i, key)) return i;
        return -1;
    }

    private bool Matches(int index, PositionKey key)
    {
        ref Entry entry = ref _entries[index];
        return entry.Hash == key.GetHashCode() && entry.Length == key.Length && _blocks[entry.Block].AsSpan(entry.Offset, entry.Length).SequenceEqual(key.Bytes);
    }

    private int Bucket(int hash) => (int)((uint)hash & (uint)(_buckets.Length - 1));

    private (int Block, int Offset) Store(ReadOnlySpan<byte> bytes)
    {
        if (_block < 0 || _blockUsed + bytes.Length > _blocks[_block].Length)
        {
            _block++;
            _blockUsed = 0;
            if (_block == _blocks.Count) _blocks.Add(new byte[Math.Max(BlockBytes, bytes.Length)]);
            else if (_blocks[_block].Length < bytes.Length) _blocks[_block] = new byte[bytes.Length];
        }
        bytes.CopyTo(_blocks[_block].AsSpan(_blockUsed));
        _blockUsed += bytes.Length;
        return (_block, _blockUsed - bytes.Length);
    }

    /// <summary>Twice the room, every key in its new bucket. Called only when no entry is free, so all are keys.</summary>
    private void Grow()
    {
        Array.Resize(ref _entries, _entries.Length * 2);
        _buckets = new int[_entries.Length];
        for (int i = 0; i < _used; i++)
        {
            int bucket = Bucket(_entries[i].Hash);
            _entries[i].Next = _buckets[bucket] - 1;
            _buckets[bucket] = i + 1;
        }
    }

    private struct Entry
    {
        public int Hash;
        public int Next;
        public int Block;
        public int Offset;
        public int Length;
        public TValue Value;
    }
}
