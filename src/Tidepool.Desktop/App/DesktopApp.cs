using Raylib_cs;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Storage;
using Tidepool.Desktop.Audio;
using Tidepool.Desktop.Bench;
using Tidepool.Desktop.Haptics;
using Tidepool.Desktop.Input;
using Tidepool.Desktop.Options;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Settings;
using Tidepool.Desktop.Text;
using Tidepool.Desktop.Window;
using Tidepool.Engine;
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
        SceneAssets assets = SceneAssets.Create();
        Action<bool> mute = BuildScene(world, options, assets, store, dataFolder);
        mute(settings.SoundMuted);

        FrameBench? bench = options.BenchFrames is { } benchFrames ? new FrameBench(benchFrames) : null;
        int framesToRun = options.Frames ?? (options.BenchFrames + FrameBench.WarmUpFrames) ?? int.MaxValue;
        int frame = 0;
        while (!window.CloseRequested)
        {
            window.HandleWindowKeys();
            if (Raylib.IsKeyPressed(KeyboardKey.M)) mute(settings.ToggleSoundMuted());
            if (Raylib.IsKeyPressed(KeyboardKey.H)) nudge.Enabled = settings.ToggleHaptics();
            window.SetTargetFrameRate(options.IsScripted ? 0 : world.Time.TargetFrameRate);
            viewport = window.Viewport;
            world.Screen = new ScreenSize(viewport.Width, viewport.Height);
            bool paused = window.IsMinimised;
            if (!paused)
            {
                InputBridge.Forward(world.Input, viewport);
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
            bool lastFrame = frame >= framesToRun;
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
            if (lastFrame) break;
        }
        if (bench is not null) log.Info("{0}", bench.Report(options.Mode == PlayMode.Dispenser ? "dispenser scene" : "parking scene"));
        return 0;
    }

    /// <summary>The scene of the chosen mode; returns how the M key mutes it.</summary>
    private static Action<bool> BuildScene(GameWorld world, LaunchOptions options, SceneAssets assets, KeyValueStore store,
        string dataFolder)
    {
        if (options.Mode == PlayMode.Dispenser)
        {
            DispenserScene scene = DispenserScene.Create(world, new SceneOptions
            {
                LevelFolder = Path.Combine(AppContext.BaseDirectory, "levels", "dispenser"),
                DataFolder = dataFolder,
                Progress = store,
                StartLevel = options.Level is { } level ? level - 1 : -1,
                Autoplay = options.Autoplay,
                Assets = assets,
            });
            return muted => scene.Sounds.MuteAll(muted);
        }
        ParkingScene parking = ParkingScene.Create(world, new SceneOptions
        {
            LevelFolder = Path.Combine(AppContext.BaseDirectory, "levels", "parking"),
            DataFolder = dataFolder,
            Progress = store,
            StartLevel = options.Level is { } number ? number - 1 : 0,
            Autoplay = options.Autoplay,
            Assets = assets,
        });
        return muted => parking.Sounds.MuteAll(muted);
    }
}
