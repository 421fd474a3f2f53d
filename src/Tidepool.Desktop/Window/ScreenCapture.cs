using System.IO.Compression;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tidepool.Core.Storage;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Rendering.Png;

namespace Tidepool.Desktop.Window;

/// <summary>Saves what the window shows as a PNG.</summary>
internal static unsafe class ScreenCapture
{
    /// <summary>
    /// Call after the frame is drawn and before it is presented: the pending draw calls are flushed and the back
    /// buffer read. raylib's own screenshot call keeps only the file name of a path, and its encoder compresses hard
    /// and slowly; the game's own writes the file with the fastest compression.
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
        Picture screen = ReadScreen();
        try
        {
            ReplacingFile.Write(fullPath, stream => PngWriter.Write(stream, screen, CompressionLevel.Fastest));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot write {fullPath}: {e.Message}";
            return false;
        }
        error = null;
        return true;
    }

    private static Picture ReadScreen()
    {
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            var pixels = new ReadOnlySpan<Rgba>(image.Data, image.Width * image.Height).ToArray();
            return new Picture("screenshot", image.Width, image.Height, 100f, () => pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
