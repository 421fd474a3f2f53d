using Tidepool.Core.Storage;

namespace Tidepool.Desktop.Window;

/// <summary>
/// Whether the window asks for a 4× multisampled framebuffer. The pictures carry their own smooth edges, so it
/// smooths little more than the edges of text and flat panels; a GPU does it almost for free, while a software
/// rasteriser pays for every sample of every frame (and for the larger context at start). The player's choice is kept
/// in the progress store (1 on, 0 off); without one it is on unless the renderer is software.
/// </summary>
internal static class Multisampling
{
    public const string StoreKey = "Multisampling";

    public static bool IsWanted(KeyValueStore store, Func<bool> softwareRenderer) => store.GetInt(StoreKey, -1) switch
    {
        0 => false,
        1 => true,
        _ => !softwareRenderer(),
    };
}
