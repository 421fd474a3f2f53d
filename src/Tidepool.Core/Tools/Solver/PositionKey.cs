namespace Tidepool.Core.Tools.Solver;

/// <summary>The canonical encoding of a position: equal bytes are the same position under the rules.</summary>
internal sealed class PositionKey : IEquatable<PositionKey>
{
    private readonly byte[] _bytes;
    private readonly int _hash;

    public PositionKey(ReadOnlySpan<byte> bytes)
    {
        _bytes = bytes.ToArray();
        var hash = new HashCode();
        hash.AddBytes(bytes);
        _hash = hash.ToHashCode();
    }

    public bool Equals(PositionKey? other) => other is not null && _hash == other._hash && _bytes.AsSpan().SequenceEqual(other._bytes);

    public override bool Equals(object? obj) => Equals(obj as PositionKey);

    public override int GetHashCode() => _hash;
}

/// <summary>Writes a position's encoding into a buffer it keeps between positions.</summary>
internal sealed class PositionKeyWriter
{
    private byte[] _buffer = new byte[512];
    private int _length;

    public void Clear() => _length = 0;

    public void Byte(int value)
    {
        if (_length == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
        _buffer[_length++] = (byte)value;
    }

    /// <summary>Two bytes: counts and container numbers may pass 255.</summary>
    public void Short(int value)
    {
        Byte(value);
        Byte(value >> 8);
    }

    public PositionKey ToKey() => new(Bytes);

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
