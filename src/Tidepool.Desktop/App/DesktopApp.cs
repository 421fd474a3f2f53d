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
using Tidepool.Game.Art;
using Tidepool.Game.Scenes;

namespace Tidepool.Desktop.App;

/// <summary>Opens the window and runs frames until the player quits or a scripted run has done its frames.</summary>
internal static class DesktopApp
{
    private static readonly Color BarColour = new(4, 12, 24, 255);

    /// <summary>The process exit code: 0 when the run ended normally, 1 when the window or a screenshot failed.</summary>
    public static int Run(LaunchOptions options, Log log)
    {
        string dataFolder = options.DataDir is { } dir ? Path.GetFullPath(dir) : DataFolder.Resolve();
        // One store for the game's progress and the window's switches: two would overwrite each other's keys.
        var store = new KeyValueStore(Path.Combine(dataFolder, KeyValueStore.FileName), log);
        var settings = new PlayerSettings(store);

        using DesktopWindow? window = DesktopWindow.Open(out string? error);
        if (window is null)
        {
            log.Error("{0}", error);
            return 1;
        }
        using XRawPressListener? rawPresses = XRawPressListener.TryOpen();
        var input = new InputBridge(rawPresses);
        using RaylibAudioDevice audio = RaylibAudioDevice.Open(log);
        using var audioBackend = new RaylibAudioBackend(audio);
        using FontFace font = FontFace.Load(FontLocator.FindSystemFont(), log);
        using var textures = new TextureCache();
        var renderer = new SceneRenderer(textures, font);
        var nudge = new CameraNudge { Enabled = settings.HapticsEnabled };

        var world = new GameWorld(log, options.Seed);
        world.Audio.Backend = audioBackend;
        world.Haptics = new NudgeHaptics(nudge);
        ScreenRect viewport = window.Viewport;
        world.Screen = new ScreenSize(viewport.Width, viewport.Height);
        SceneAssets assets = SceneAssets.Create(settings.IsOn(Setting.ColourSymbols));
        DesktopWindow.SetIcon(assets.Hud.AppIcon);
        BoardArt art = assets.Board;
        textures.Preload([.. art.Containers, .. art.SquashedContainers, .. art.Bubbles, art.ContainerHidden, art.BubbleHidden]);
        GameMenus menus = BuildScene(world, options, assets, store, settings, dataFolder);
        window.SetFullscreen(settings.IsOn(Setting.Fullscreen));
        settings.Changed += (setting, on) =>
        {
            if (setting == Setting.Haptics) nudge.Enabled = on;
            else if (setting == Setting.Fullscreen) window.SetFullscreen(on);
        };

        FrameBench? bench = options.BenchFrames is { } benchFrames ? new FrameBench(benchFrames) : null;
        int framesToRun = options.Frames ?? (options.BenchFrames + FrameBench.WarmUpFrames) ?? int.MaxValue;
        int frame = 0;
        bool wasPaused = false;
        while (!window.CloseRequested)
        {
            if (DesktopWindow.FullscreenKeyPressed()) settings.Toggle(Setting.Fullscreen);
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

            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColour);
            // Timed from here: the clear can wait for the previous frame to finish on the GPU.
            bench?.BeginDraw();
            renderer.Draw(world, viewport, nudge.Offset);
            bench?.EndDraw();
            bench?.BeginSubmit();
            renderer.Submit();
            bench?.EndSubmit();
            // Quit is chosen during a frame; that frame is still drawn, so a screenshot shows the menu as it was left.
            bool lastFrame = frame >= framesToRun || menus.Menu.QuitRequested;
            if (lastFrame && options.ScreenshotPath is { } path)
            {
                if (!ScreenCapture.SavePng(path, out string? captureError))
                {
                    Raylib.EndDrawing();
                    log.Error("Screenshot failed: {0}", captureError);
                    return 1;
                }
                log.Info("Screenshot saved to {0} after {1} frames.", Path.GetFullPath(path), frame);
            }
            Raylib.EndDrawing();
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
