namespace Tidepool.Core.Storage;

/// <summary>A file that is not read, and why (the reason reads after the file's name: "is a folder, not a file").</summary>
public sealed class UnreadableFileException(string reason, Exception? inner = null) : IOException(reason, inner);
