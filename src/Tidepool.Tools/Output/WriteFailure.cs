using Tidepool.Core.Storage;

namespace Tidepool.Tools.Output;

/// <summary>
/// Why a file or folder could not be written, in a designer's words and with the path as given: the runtime's own
/// message names the machine's full path, and says "access denied" for a folder standing where a file should be.
/// </summary>
internal static class WriteFailure
{
    private const string PermissionDenied = "permission denied";
    private const string AFolder = "is a folder, not a file";

    /// <summary>The one line of a failed write of a file: "cannot write FILE: REASON".</summary>
    public static string Line(string file, Exception failure) => Line(file, FileReason(file, failure));

    /// <summary>
    /// The line of a write that is bound to fail (a folder at the path, or no folder for it), or null: a command
    /// that writes only after a long run says so before it.
    /// </summary>
    public static string? Foreseen(string file) =>
        Directory.Exists(file) ? Line(file, AFolder)
        : FileIdentity.IsSpecial(file) ? Line(file, RegularFile.NotRegularForWriting)
        : !Directory.Exists(FolderOf(file)) ? Line(file, MissingFolder(file))
        : null;

    private static string Line(string file, string reason) => $"cannot write {file}: {reason}";

    /// <summary>Why a folder could not be made or written into.</summary>
    public static string FolderReason(string folder, Exception failure) => failure switch
    {
        UnauthorizedAccessException => PermissionDenied,
        DirectoryNotFoundException => MissingFolder(folder),
        IOException when File.Exists(folder) => "is a file, not a folder",
        _ => failure.Message,
    };

    private static string FileReason(string file, Exception failure) => failure switch
    {
        // Written through a temporary file, a folder at the path fails at the rename, with the runtime's IOException.
        _ when Directory.Exists(file) => AFolder,
        UnauthorizedAccessException => PermissionDenied,
        DirectoryNotFoundException => MissingFolder(file),
        _ => failure.Message,
    };

    private static string MissingFolder(string path) => $"there is no folder {FolderOf(path)}";

    private static string FolderOf(string path) => Path.GetDirectoryName(path) is { Length: > 0 } folder ? folder : ".";
}
