namespace Tidepool.Engine.Rendering;

/// <summary>Named drawing layers, back to front. "Default" is the first; a name not added counts as "Default".</summary>
public sealed class SortingLayers
{
    public const string Default = "Default";

    private readonly List<string> _names = [Default];

    public IReadOnlyList<string> Names => _names;

    /// <summary>Adds a layer in front of all those added before.</summary>
    public void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_names.Contains(name)) _names.Add(name);
    }

    /// <summary>Position back to front; 0 for "Default" and for names never added.</summary>
    public int IndexOf(string name) => Math.Max(0, _names.IndexOf(name));
}
