using Tidepool.Core.Design.Solver;
using Tidepool.Core.Model;

namespace Tidepool.Core.Tests.Design.Solver;

/// <summary>Cases for a solver check that must hold under any rules: every mode, each collect policy.</summary>
public static class RulesCases
{
    public static TheoryData<GameMode, CollectPolicy> EveryModeAndPolicy()
    {
        var cases = new TheoryData<GameMode, CollectPolicy>();
        foreach (GameMode mode in GameModes.All)
            foreach (CollectPolicy policy in Enum.GetValues<CollectPolicy>())
                cases.Add(mode, policy);
        return cases;
    }
}
