using System.Numerics;
using Raylib_cs;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Desktop.Audio;
using Tidepool.Desktop.Bench;
using Tidepool.Desktop.Haptics;
using Tidepool.Desktop.Input;
using Tidepool.Desktop.Input.X11;
using Tidepool.Desktop.Options;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Text;
using Tidepool.Desktop.Window;
using Tidepool.Engine;
using Tidepool.Game.Art.Shipping;
using Tidepool.Game.Scenes;

namespace Tidepool.Desktop.App;

/// <summary>Opens the window and runs frames until the player quits or a scripted run has done its frames.</summary>
internal static class DesktopApp
{
    /// <summary>The process exit code: 0 when the run ended normally, 1 when the window or a screenshot failed.</summary>
    public static int Run(LaunchOptions options, Log log)
    {
        string dataFolder = options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.Resolve();
        // One store for the game's progress and the window's switches: two would overwrite each other's keys.
        var store = new KeyValueStore(Path.Combine(dataFolder, KeyValueStore.FileName), log);
        var settings = new PlayerSettings(store);

        using DesktopWindow? window = DesktopWindow.Open(Multisampling.IsWanted(store, SoftwareRenderer.IsLikely), out string? error);
        if (window is null)
        {
            log.Error("{0}", error);
            return 1;
        }
        using FontFace font = FontFace.Load(FontLocator.FindSystemFont(), log);
        using var textures = new TextureCache();
        var presenter = new FramePresenter(new SceneRenderer(textures, font), log);

        // The splash shows from the window's first frame, while the audio device, the pictures, the clips and the
        // scene are made; the scene's own splash then takes its place.
        ScreenRect viewport = window.Viewport;
        GameWorld splash = StartUpSplash.Create(log, ShippedPictures.Game);
        splash.Screen = new ScreenSize(viewport.Width, viewport.Height);
        string? splashShot = options.Frames == 0 ? options.ScreenshotPath : null;
        if (!presenter.Present(splash, viewport, Vector2.Zero, bench: null, splashShot, frame: 0)) return 1;
        if (options.Frames == 0) return 0;

        using RaylibAudioDevice audio = RaylibAudioDevice.Open(log);
        using var audioBackend = new RaylibAudioBackend(audio);
        var nudge = new CameraNudge { Enabled = settings.HapticsEnabled };
        var world = new GameWorld(log, options.Seed);
        world.Audio.Backend = audioBackend;
        world.Haptics = new NudgeHaptics(nudge);
        world.Screen = splash.Screen;
        SceneAssets assets = SceneAssets.Create(showSymbols: settings.IsOn(Setting.ColourSymbols));
        if (ShippedPictures.Game.Painted is { Count: > 0 } painted)
            log.Warning("Painted at start, not baked: {0}. Bake them from the repository root: {1}", string.Join(", ", painted), PictureBaker.Command);
        DesktopWindow.SetIcon(assets.Hud.AppIcon);
        GameMenus menus = BuildScene(world, options, assets, store, settings, dataFolder);
        window.SetFullscreen(settings.IsOn(Setting.Fullscreen));
        settings.Changed += (setting, on) =>
        {
            if (setting == Setting.Haptics) nudge.Enabled = on;
            else if (setting == Setting.Fullscreen) window.SetFullscreen(on);
        };

        // Opened once the scene is ready: clicks made while it was being built were on a splash that takes none.
        using XRawPressListener? rawPresses = XRawPressListener.TryOpen();
        var input = new InputBridge(rawPresses);
        FrameBench? bench = options.BenchFrames is { } benchFrames ? new FrameBench(benchFrames) : null;
        int framesToRun = options.Frames ?? (options.BenchFrames + FrameBench.WarmUpFrames) ?? int.MaxValue;
        int frame = 0;
        bool wasPaused = false;
        while (!window.CloseRequested)
        {
            input.ReadKeys();
            for (int i = 0; i < input.FullscreenPresses; i++) settings.Toggle(Setting.Fullscreen);
            window.SetTargetFrameRate(options.IsScripted ? 0 : world.Time.TargetFrameRate);
            viewport = window.Viewport;
            world.Screen = new ScreenSize(viewport.Width, viewport.Height);
            bool paused = window.IsMinimised;
            if (!paused)
            {
                // A minimised window's last frame waits in raylib until it is restored.
                if (wasPaused) input.DropQueuedPresses();
                input.Forward(world.Input, viewport);
                float dt = FrameStep.Next(Raylib.GetFrameTime(), options.IsScripted, world.Time.TargetFrameRate);
                bench?.BeginUpdate();
                world.RunFrame(dt);
                bench?.EndUpdate();
                nudge.Update(dt);
                audioBackend.Update();
                frame++;
            }

            // Quit is chosen during a frame; that frame is still drawn, so a screenshot shows the menu as it was left.
            bool lastFrame = frame >= framesToRun || menus.Menu.QuitRequested;
            if (!presenter.Present(world, viewport, nudge.Offset, bench, lastFrame ? options.ScreenshotPath : null, frame)) return 1;
            if (!paused) bench?.EndFrame();
            wasPaused = paused;
            if (lastFrame) break;
        }
        if (bench is not null) log.Info("{0}", bench.Report(options.Mode == PlayMode.Dispenser ? "dispenser scene" : "parking scene"));
        return 0;
    }

    /// <summary>Where a run with --level-file keeps its wins and coins, so that playing a designer's file leaves the player's progress alone.</summary>
    public const string LevelFileProgressName = "level-file-progress.json";

    /// <summary>The scene of the chosen mode; returns its menus, whose Quit ends the run.</summary>
    private static GameMenus BuildScene(GameWorld world, LaunchOptions options, SceneAssets assets, KeyValueStore store,
        PlayerSettings settings, string dataFolder)
    {
        bool dispenser = options.Mode == PlayMode.Dispenser;
        var sceneOptions = new SceneOptions
        {
            LevelFolder = Path.Combine(AppContext.BaseDirectory, "levels", dispenser ? "dispenser" : "parking"),
            LevelFile = options.LevelFile is { } file ? Path.GetFullPath(file) : null,
            DataFolder = dataFolder,
            Progress = options.LevelFile is null ? store : new KeyValueStore(Path.Combine(dataFolder, LevelFileProgressName), world.Log),
            // The settings stay the player's own, also in a --level-file run.
            Settings = settings,
            // Both modes resume after their last level won (−1); a level file is the one level played.
            StartLevel = options.Level is { } level ? level - 1 : options.LevelFile is null ? -1 : 0,
            Autoplay = options.Autoplay,
            Assets = assets,
        };
        if (dispenser) return DispenserScene.Create(world, sceneOptions).Menus;
        return ParkingScene.Create(world, sceneOptions).Menus;
    }
}
