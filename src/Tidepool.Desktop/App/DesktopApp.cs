using System.Numerics;
using Raylib_cs;
using Tidepool.Art.Shipping;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Core.Versioning;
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
using Tidepool.Engine.Audio;
using Tidepool.Game.Scenes;

namespace Tidepool.Desktop.App;

/// <summary>Opens the window and runs frames until the player quits or a scripted run has done its frames.</summary>
internal static class DesktopApp
{
    /// <summary>The process exit code: 0 when the run ended normally, 1 when the window or a screenshot failed.</summary>
    /// <param name="commandLineMode">The mode --mode or a --level-file settles; null lets the player's choice decide.</param>
    /// <param name="console">Where the log goes besides the data folder's log file.</param>
    public static int Run(LaunchOptions options, GameMode? commandLineMode, ILogSink console)
    {
        NativeHeap.GiveBackLargeBlocks();
        string dataFolder = ChooseDataFolder(options, out string? folderNotice);
        using DataFolderLock? folderLock = DataFolderLock.TryTake(dataFolder, out bool heldElsewhere);
        // The log file is the folder holder's: a second game on the folder would empty it under the first.
        string? logFileError = null;
        using GameLogFile? logFile = heldElsewhere ? null : GameLogFile.TryOpen(dataFolder, out logFileError);
        Log log = logFile is null ? new Log(console) : new Log(console, logFile);
        if (logFileError is not null) log.Warning("{0}", logFileError);
        if (folderNotice is not null) log.Warning("{0}", folderNotice);
        if (heldElsewhere)
            log.Warning("Another Tidepool is playing on the data folder {0}, so this one saves nothing: its wins, coins and settings last until it closes.", dataFolder);
        // One store for the game's progress and the window's switches: two would overwrite each other's keys.
        var store = new KeyValueStore(Path.Combine(dataFolder, KeyValueStore.FileName), log, readOnly: heldElsewhere);
        var settings = new PlayerSettings(store);

        using DesktopWindow? window = DesktopWindow.Open(store, out string? error);
        if (window is null)
        {
            log.Error("{0}", error);
            return 1;
        }
        using var fonts = new FontFamily(log);
        using var textures = new TextureCache();
        var presenter = new FramePresenter(new SceneRenderer(textures, fonts), log);

        // The splash shows from the window's first frame, while the pictures, the clips and the scene are made (the
        // audio device opens when first needed); the scene's own splash then takes its place.
        ScreenRect viewport = window.Viewport;
        GameWorld splash = StartUpSplash.Create(log, ShippedPictures.Game);
        splash.Screen = new ScreenSize(viewport.Width, viewport.Height);
        string? splashShot = options.Frames == 0 ? options.ScreenshotPath : null;
        if (!presenter.Present(splash, viewport, Vector2.Zero, bench: null, splashShot, frame: 0)) return 1;
        if (options.Frames == 0) return 0;

        using var audioBackend = new DeferredAudioBackend(log);
        var nudge = new CameraNudge { Enabled = settings.HapticsEnabled };
        SceneAssets assets = SceneAssets.Create(showSymbols: settings.IsOn(Setting.ColourSymbols));
        if (ShippedPictures.Game.Painted is { Count: > 0 } painted)
            log.Warning("Painted at start, not baked: {0}. Bake them from the repository root: {1}", string.Join(", ", painted), PictureBaker.Command);
        DesktopWindow.SetIcon(assets.Hud.AppIcon);
        GameWorld NewWorld()
        {
            var made = new GameWorld(log, options.Seed) { Haptics = new NudgeHaptics(nudge), Screen = splash.Screen };
            made.Audio.Backend = audioBackend;
            return made;
        }

        // The command line's mode wins; else the mode the player last chose; a player who never chose is asked.
        GameMode? chosen = LaunchMode.Starting(commandLineMode, new ModeChoice(store).Saved, options.Autoplay);
        GameWorld world = NewWorld();
        ModeChoiceScreen? title = chosen is null ? ModeChoiceScreen.Create(world, assets.Hud, store) : null;
        GameMenus? menus = chosen is { } first ? BuildScene(world, options, first, assets, store, settings, dataFolder, heldElsewhere, resume: false) : null;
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
                audioBackend.Update(dt);
                frame++;
            }

            // Quit is chosen during a frame; that frame is still drawn, so a screenshot shows the menu as it was left.
            bool lastFrame = frame >= framesToRun || menus?.Menu.QuitRequested == true;
            if (!presenter.Present(world, viewport, nudge.Offset, bench, lastFrame ? options.ScreenshotPath : null, frame)) return 1;
            if (!lastFrame) UploadAhead(textures, world, bench);
            if (!paused) bench?.EndFrame();
            wasPaused = paused;
            if (lastFrame) break;

            // A mode chosen on the title screen or in the pause menu: its scene takes the window from the next frame.
            if ((title?.Chosen ?? menus?.Menu.ModeRequested) is not { } next) continue;
            // A switch from a scene resumes the other mode where it was left; the title's choice starts as the command line says.
            bool fromAScene = menus is not null;
            StopSounds(world);
            world = NewWorld();
            title = null;
            menus = BuildScene(world, options, next, assets, store, settings, dataFolder, heldElsewhere, resume: fromAScene);
            chosen = next;
        }
        GameMode played = chosen ?? GameModes.Unnamed;
        if (bench is not null) log.Info("{0}", bench.Report($"{GameModes.NameOf(played)} scene"));
        return 0;
    }

    private static string ChooseDataFolder(LaunchOptions options, out string? notice)
    {
        notice = null;
        if (options.DataDir is { } dir) return Path.GetFullPath(dir);
        DataFolderChoice choice = DataFolder.Locate();
        notice = choice.Notice;
        return choice.Path;
    }

    /// <summary>Where a run with --level-file keeps its wins and coins, so that playing a designer's file leaves the player's progress alone.</summary>
    public const string LevelFileProgressName = "level-file-progress.json";

    /// <summary>After a frame is shown, never before the first: readies one picture the scene will show only later.</summary>
    private static void UploadAhead(TextureCache textures, GameWorld world, FrameBench? bench)
    {
        bench?.BeginUploadAhead();
        bool uploaded = textures.UploadOneExpected(world.Rendering);
        bench?.EndUploadAhead(uploaded);
    }

    /// <summary>The left world's sounds end with it.</summary>
    private static void StopSounds(GameWorld world)
    {
        foreach (AudioSource source in world.Audio.Playing.ToArray()) source.Stop();
    }

    /// <summary>
    /// The scene of the chosen mode; returns its menus, whose Quit ends the run. A scene the player switched to
    /// (<paramref name="resume"/>) starts after its last level won, whatever level the command line named.
    /// </summary>
    private static GameMenus BuildScene(GameWorld world, LaunchOptions options, GameMode mode, SceneAssets assets, KeyValueStore store,
        PlayerSettings settings, string dataFolder, bool readOnly, bool resume)
    {
        var sceneOptions = new SceneOptions
        {
            LevelFolder = Path.Combine(ShippedLevels.Folder, GameModes.NameOf(mode)),
            LevelFile = options.LevelFile is { } file ? Path.GetFullPath(file) : null,
            DataFolder = dataFolder,
            Progress = options.LevelFile is null ? store : new KeyValueStore(Path.Combine(dataFolder, LevelFileProgressName), world.Log, readOnly),
            // The settings stay the player's own, also in a --level-file run.
            Settings = settings,
            // Both modes resume after their last level won (−1); a level file is the one level played.
            StartLevel = options.Level is { } level && !resume ? level - 1 : options.LevelFile is null ? -1 : 0,
            Autoplay = options.Autoplay,
            DebugKeys = options.DebugKeys || !BuildInfo.IsRelease,
            Assets = assets,
        };
        return ModeScenes.Create(mode, world, sceneOptions).Menus;
    }
}
