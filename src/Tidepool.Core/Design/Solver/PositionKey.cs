using System.Runtime.CompilerServices;

namespace Tidepool.Core.Design.Solver;

/// <summary>
/// The canonical encoding of a position: equal bytes are the same position under the rules. Its arrangement is the
/// encoding but for the spare moves at its end (the pushes left): two positions of one arrangement differ only in
/// how many pushes the player still has.
/// </summary>
internal sealed class PositionKey : IEquatable<PositionKey>
{
    private readonly byte[] _bytes;
    private readonly int _hash;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PositionKey(ReadOnlySpan<byte> bytes, int arrangementLength)
    {
        _bytes = bytes.ToArray();
        ArrangementLength = arrangementLength;
        var arrangement = new HashCode();
        arrangement.AddBytes(bytes[..arrangementLength]);
        ArrangementHash = arrangement.ToHashCode();
        var hash = new HashCode();
        hash.Add(ArrangementHash);
        hash.AddBytes(bytes[arrangementLength..]);
        _hash = hash.ToHashCode();
    }

    public int Length => _bytes.Length;

    public ReadOnlySpan<byte> Bytes => _bytes;

    public int ArrangementLength { get; }

    public int ArrangementHash { get; }

    public ReadOnlySpan<byte> Arrangement => _bytes.AsSpan(0, ArrangementLength);

    public bool Equals(PositionKey? other) => other is not null && _hash == other._hash && _bytes.AsSpan().SequenceEqual(other._bytes);

    public override bool Equals(object? obj) => Equals(obj as PositionKey);

    public override int GetHashCode() => _hash;
}

/// <summary>A position's key compared by its arrangement alone.</summary>
internal readonly struct Arrangement(PositionKey key) : IEquatable<Arrangement>
{
    public bool Equals(Arrangement other) => key.ArrangementHash == other.Key.ArrangementHash && key.Arrangement.SequenceEqual(other.Key.Arrangement);

    public override bool Equals(object? obj) => obj is Arrangement other && Equals(other);

    public override int GetHashCode() => key.ArrangementHash;

    private PositionKey Key => key;
}

/// <summary>Writes a position's encoding into a buffer it keeps between positions.</summary>
internal sealed class PositionKeyWriter
{
    private byte[] _buffer = new byte[512];
    private int _length;
    private int _arrangementLength = -1;

    public void Clear()
    {
        _length = 0;
        _arrangementLength = -1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Byte(int value)
    {
        if (_length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        _buffer[_length++] = (byte)value;
    }

    /// <summary>Bytes written once and kept, as they stand.</summary>
    public void Append(ReadOnlySpan<byte> bytes)
    {
        while (_length + bytes.Length > _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        bytes.CopyTo(_buffer.AsSpan(_length));
        _length += bytes.Length;
    }

    /// <summary>Two bytes: counts and container numbers may pass 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Short(int value)
    {
        Byte(value);
        Byte(value >> 8);
    }

    /// <summary>Ends the arrangement with the moves the player may make on top of the board's (the pushes left), four bytes.</summary>
    public void SpareMoves(int count)
    {
        _arrangementLength = _length;
        Short(count);
        Short(count >> 16);
    }

    public PositionKey ToKey() => new(Bytes, _arrangementLength < 0 ? _length : _arrangementLength);

    public ReadOnlySpan<byte> Bytes => _buffer.AsSpan(0, _length);
}

/// <summary>Container numbers for the encoding: the position of each container id in the level as it starts, from 1.</summary>
internal sealed class ContainerNumbers
{
    private readonly Dictionary<string, int> _numbers = new(StringComparer.Ordinal);

    /// <summary>Numbers every container of <paramref name="containers"/>; false, with the id, when an id is missing or repeated.</summary>
    public static ContainerNumbers? Of(IEnumerable<Model.ContainerData> containers, out string? problem)
    {
        problem = null;
        var numbers = new ContainerNumbers();
        foreach (Model.ContainerData container in containers)
        {
            if (string.IsNullOrEmpty(container.id))
            {
                problem = "a container has no id, and a way through names containers by id";
                return null;
            }
            if (!numbers._numbers.TryAdd(container.id, numbers._numbers.Count + 1))
            {
                problem = $"the container id \"{container.id}\" is used twice, and a way through names containers by id";
                return null;
            }
        }
        return numbers;
    }

    /// <summary>The container's number; 0 for an id not in the level (a reservation for no container).</summary>
    public int Of(string? id) => id is not null && _numbers.TryGetValue(id, out int number) ? number : 0;
}
