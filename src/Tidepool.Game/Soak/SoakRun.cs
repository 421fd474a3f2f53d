using System.Globalization;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Ui;
using Tidepool.Game.Scenes;

namespace Tidepool.Game.Soak;

public enum SoakPlayer
{
    /// <summary>The scene's own autoplay bot.</summary>
    Autoplay,
    /// <summary>A random tap on a waiting container every 0.1 to 0.5 s.</summary>
    RandomTapper,
}

/// <summary>
/// Plays a scene headless at a fixed frame time, faster than real time, with a bot or a random tapper, and audits the
/// board after every frame (<see cref="ScreenAudit"/>). A level lost twice in a row is left for the next one, so a long
/// run goes through every level of the folder.
/// </summary>
public static class SoakRun
{
    public const float Dt = 1f / 60f;

    public static SoakCounts Run(GameMode mode, SoakPlayer player, string levelFolder, float gameSeconds, int seed, SceneAssets assets)
    {
        DirectoryInfo data = Directory.CreateTempSubdirectory("tidepool-soak-");
        try
        {
            var errors = new ErrorCounter();
            var world = new GameWorld(new Log(errors), seed) { Screen = new ScreenSize(540, 960) };
            var options = new SceneOptions
            {
                LevelFolder = levelFolder,
                DataFolder = data.FullName,
                Progress = new KeyValueStore(Path.Combine(data.FullName, KeyValueStore.FileName), Log.None),
                Autoplay = player == SoakPlayer.Autoplay,
                // A level lost twice is left with the debug key, as a designer moves on.
                DebugKeys = true,
                Assets = assets,
            };
            var counts = new SoakCounts();
            ISoakedScene scene = mode switch
            {
                // The dispenser scene starts where the progress says; the parking one at its first level.
                GameMode.Dispenser => new SoakedDispenser(DispenserScene.Create(world, options with { StartLevel = -1 }), player, counts),
                GameMode.Parking => new SoakedParking(ParkingScene.Create(world, options with { StartLevel = 0 }), player, counts),
                _ => throw GameModes.Unknown(mode),
            };

            int frames = (int)MathF.Ceiling(gameSeconds / Dt);
            bool wasOver = false;
            int lossesInARow = 0;
            for (int frame = 0; frame < frames; frame++)
            {
                world.RunFrame(Dt);
                scene.Audit.Sample(world.Time.Time);
                bool over = scene.IsOver;
                if (over && !wasOver)
                {
                    counts.Attempts++;
                    lossesInARow = scene.Won ? 0 : lossesInARow + 1;
                    if (lossesInARow == 2)
                    {
                        lossesInARow = 0;
                        scene.NextLevel();
                    }
                }
                wasOver = over;
            }
            counts.Taps = scene.Taps;
            counts.Undos = scene.Undos;
            counts.Errors = errors.Count;
            return counts;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>One line of figures, for the bench's report.</summary>
    public static string Describe(SoakCounts c) => string.Format(CultureInfo.InvariantCulture,
        "attempts {0}, taps {1}, undos {12}, bubbles ejected {2}, flights {3} | out of the water {4}, flights cut short {5}, " +
        "left squashed {6}, overlapping {7}, riders on one another {8}, parked count wrong {9} of {10} settles, errors {11}",
        c.Attempts, c.Taps, c.BubblesEjected, c.FlightsBegun, c.BubblesOutOfPlace, c.FlightsCutShort,
        c.ContainersLeftSquashed, c.ContainerOverlaps, c.RiderOverlaps, c.ParkedMismatches, c.ParkingSettles, c.Errors, c.Undos);

    /// <summary>
    /// Half the view size on each side of the eye: a 10 by 16 view centred on (0, 2) spans -5 to 5
    /// across and -6 to 10 up. The result is a plain value computed once per scene, so it does not
    /// follow a camera that moves later.
    /// </summary>
    private static WaterBox ViewOf(Engine.Camera.OrthographicCamera camera)
    {
        System.Numerics.Vector2 half = camera.ViewSize / 2f;
        System.Numerics.Vector3 eye = camera.Transform.Position;
        return new WaterBox(eye.X - half.X, eye.X + half.X, eye.Y - half.Y, eye.Y + half.Y);
    }

    private interface ISoakedScene
    {
        ScreenAudit Audit { get; }
        bool IsOver { get; }
        bool Won { get; }
        int Taps { get; }
        int Undos { get; }
        void NextLevel();
    }

    private sealed class SoakedDispenser(DispenserScene scene, SoakPlayer player, SoakCounts counts) : ISoakedScene
    {
        private readonly RandomDispenserTapper? _tapper = player == SoakPlayer.RandomTapper
            ? scene.World.CreateObject("RandomTapper").AddBehaviour(new RandomDispenserTapper { Scene = scene })
            : null;

        public ScreenAudit Audit { get; } = new(scene.Board, scene.Emitter, DispenserScene.Water, ViewOf(scene.Camera), counts);
        public bool IsOver => scene.Flow.IsGameOver;
        public bool Won => scene.Flow.Core?.State == Core.Rules.GameCore.GameOverState.Win;
        public int Taps => _tapper?.Taps ?? 0;
        public int Undos => _tapper?.Undos ?? 0;

        /// <summary>The debug key, as a designer leaves a level.</summary>
        public void NextLevel() => scene.World.Input.PressKey(Key.Up);
    }

    private sealed class SoakedParking : ISoakedScene
    {
        private readonly ParkingScene _scene;
        private readonly RandomParkingTapper? _tapper;

        public SoakedParking(ParkingScene scene, SoakPlayer player, SoakCounts counts)
        {
            _scene = scene;
            if (player == SoakPlayer.RandomTapper) _tapper = scene.World.CreateObject("RandomTapper").AddBehaviour(new RandomParkingTapper { Scene = scene });
            Audit = new ScreenAudit(scene.Board, scene.Emitter, ParkingScene.Water, ViewOf(scene.Camera), counts) { parkedCounts = ParkedCounts };
        }

        public ScreenAudit Audit { get; }
        public bool IsOver => _scene.Flow.gameOver;
        public bool Won => _scene.Flow.Core?.State == Core.Rules.GameCore_PARK.GameOverState.Win;
        public int Taps => _tapper?.Taps ?? 0;
        public int Undos => _tapper?.Undos ?? 0;

        public void NextLevel()
        {
            // Wraps after the last level: index 4 of 5 goes to 0. The Max keeps the remainder from
            // dividing by zero when the folder has no levels.
            int next = (_scene.Flow.currentLevelIndex + 1) % Math.Max(1, _scene.Model.LevelCount);
            _scene.Flow.ResetAll();
            _scene.Flow.LoadAndStartLevel(next);
        }

        /// <summary>The PARKED counter's figure as the player reads it, and the rules' count; null before a level runs.</summary>
        private (int Shown, int Rules)? ParkedCounts()
        {
            if (_scene.Flow.Core is not { } core) return null;
            // Markup is stripped first, so the digits read below are those on display and not part
            // of a tag.
            string plain = RichText.PlainText(RichText.Parse(_scene.ParkedCounter.Text, 1f, Engine.Rendering.Rgba.White));
            // Keeps what follows the first space, then the number before the slash: "PARKED 3/7"
            // gives "3/7", then 3. Text without a space is kept whole, but the slash is required,
            // since the slice on the next line throws without it.
            string figures = plain[(plain.IndexOf(' ') + 1)..];
            return (int.Parse(figures[..figures.IndexOf('/')], CultureInfo.InvariantCulture), core.GetParkedSnapshot().Count);
        }
    }

    private sealed class ErrorCounter : ILogSink
    {
        public int Count { get; private set; }

        public void Write(LogLevel level, string line)
        {
            // Warnings and information pass uncounted, so they cannot spoil IsClean.
            if (level == LogLevel.Error) Count++;
        }
    }
}
