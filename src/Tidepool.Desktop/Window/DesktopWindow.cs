using Raylib_cs;
using Tidepool.Core.Storage;
using Tidepool.Core.Versioning;
using Tidepool.Engine.Rendering;

namespace Tidepool.Desktop.Window;

/// <summary>The portrait game window: opening it, its icon, fullscreen, and where the game sits in it.</summary>
internal sealed unsafe class DesktopWindow : IDisposable
{
    private const int DefaultWidth = 540;
    private const int DefaultHeight = 960;
    public const string Title = "Tidepool";

    /// <summary>A build made for development names its version and commit, so a screenshot or a report says which it was.</summary>
    public static string TitleOf(bool release, string version) => release ? Title : $"{Title} {version} (development build)";

    private int _targetFrameRate = -1;

    private DesktopWindow() { }

    /// <summary>The open window, or null with <paramref name="error"/> when raylib could not open one.</summary>
    /// <param name="settings">Where the player's choice of multisampling is kept (see <see cref="Multisampling"/>).</param>
    public static DesktopWindow? Open(KeyValueStore settings, out string? error)
    {
        if (DisplayProbe.WhyNoDisplay(out XServerHold? hold) is { } reason)
        {
            error = $"Tidepool could not open its window: {reason}. On a machine without a screen, run it under xvfb-run.";
            return null;
        }
        using (hold)
        {
            // raylib's own lines stay quiet unless something fails; the game logs what a player needs to know.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            bool multisampled = Multisampling.IsWanted(settings, () => SoftwareRenderer.IsLikely(hold));
            Raylib.SetConfigFlags(multisampled ? ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint : ConfigFlags.ResizableWindow);
            Raylib.InitWindow(DefaultWidth, DefaultHeight, TitleOf(BuildInfo.IsRelease, BuildInfo.Version));
        }
        if (!Raylib.IsWindowReady())
        {
            error = "Tidepool could not open its window: OpenGL 3.3 is not available (install Mesa's GL drivers).";
            return null;
        }
        Raylib.SetWindowMinSize(DefaultWidth / 4, DefaultHeight / 4);
        // Esc opens the game's pause menu, whose Quit ends the run.
        Raylib.SetExitKey(KeyboardKey.Null);
        error = null;
        return new DesktopWindow();
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>While minimised the game does not advance; raylib then blocks in its event wait until restored.</summary>
    public bool IsMinimised => Raylib.IsWindowMinimized();

    public ScreenRect Viewport => GameViewport.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    /// <summary>0 runs as fast as the machine draws (scripted runs); otherwise the frame rate to hold.</summary>
    public void SetTargetFrameRate(int framesPerSecond)
    {
        if (framesPerSecond == _targetFrameRate) return;
        _targetFrameRate = framesPerSecond;
        Raylib.SetTargetFPS(framesPerSecond);
    }

    /// <summary>The picture the desktop shows for the window (task bar, window switcher).</summary>
    public static void SetIcon(Picture icon)
    {
        fixed (Rgba* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>
    /// Borderless fullscreen keeps the monitor's own resolution, where an exclusive mode would ask the monitor for the
    /// portrait window's size; the bars fill the rest.
    /// </summary>
    public void SetFullscreen(bool on)
    {
        if (on != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
    }

    public void Dispose() => Raylib.CloseWindow();
}
