using System.Runtime.InteropServices;

namespace Tidepool.Desktop.App;

/// <summary>
/// glibc hands a large block (a decoded picture, a font atlas, the GL driver's copy of a texture) back to the system
/// when it is freed only while the block lies above its mmap threshold, and by default the threshold rises to the
/// size of each such block freed: the font's second weight then stays in the heap for good, about 6 MiB at start.
/// A fixed threshold keeps every large block apart, so freeing it gives the memory back.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>mallopt's M_MMAP_THRESHOLD; setting it also stops the threshold from moving.</summary>
    private const int MmapThreshold = -3;

    /// <summary>glibc's own default threshold, from which it would rise.</summary>
    private const int LargeBlockBytes = 128 * 1024;

    public static void GiveBackLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl) keeps its own ways; nothing to set.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int option, int value);
}
