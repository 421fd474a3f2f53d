using Tidepool.Core.Design.AutoTest;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Fixtures;

/// <summary>How many runs the auto tester of a mode wins, for tests that set a level's verdict beside the tester's.</summary>
internal static class TesterWins
{
    public static int Of(GameMode mode, LevelData level, int runs, int maxSteps, int seed) => mode switch
    {
        GameMode.Dispenser => LevelAutoTester.Run(level, runs, maxSteps, seed, Log.None).wins,
        GameMode.Parking => LevelAutoTesterRandom_PARK.Run(level, runs, maxSteps, seed, Log.None).wins,
        _ => throw GameModes.Unknown(mode),
    };
}
