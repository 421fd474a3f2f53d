namespace Tidepool.Core.Model;

/// <summary>One level text and the name that messages give it (a file name, or a path).</summary>
public sealed record LevelSource(string Name, string Text);
