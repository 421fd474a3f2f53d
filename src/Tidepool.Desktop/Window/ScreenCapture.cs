using Raylib_cs;

namespace Tidepool.Desktop.Window;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>
    /// Call after the frame is drawn and before it is presented: the pending draw calls are flushed and the back
    /// buffer read. raylib's own screenshot call keeps only the file name of a path, so the image is exported here.
    /// </summary>
    public static bool SavePng(string path, out string? error)
    {
        string fullPath = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot create the folder of {fullPath}: {e.Message}";
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, fullPath);
        Raylib.UnloadImage(image);
        error = saved ? null : $"cannot write {fullPath}";
        return saved;
    }
}
