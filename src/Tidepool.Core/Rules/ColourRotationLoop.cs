using Tidepool.Core.Model;

namespace Tidepool.Core.Rules;

/// <summary>
/// The decisions of one dispenser-mode collect loop, without its pace: which head to serve next (the colour
/// rotation), when to give up (eight idle passes in a row, or the safety cap), and the rotation starting again from
/// the lowest colour after a container resolves. The game's loop animates each collect between these calls; the
/// solver runs them back to back.
/// </summary>
public sealed class ColourRotationLoop
{
    public const int MaxIdlePasses = 7;
    public const int Safety = 20000;

    private int _lastColorIdx = -1;
    private int _idlePasses;
    private int _passesLeft = Safety;

    /// <summary>The head to serve in this pass; null when the loop stops (no head waits, or the safety cap is reached).</summary>
    public string? NextHead(IReadOnlyList<ContainerData?> row)
    {
        if (_passesLeft-- <= 0) return null;
        string? headId = HeadRotation.PickNextHeadPerColor(row, ref _lastColorIdx);
        return string.IsNullOrEmpty(headId) ? null : headId;
    }

    /// <summary>The pass collected nothing; true when the loop stops.</summary>
    public bool Idle() => ++_idlePasses > MaxIdlePasses;

    /// <summary>The pass collected a bubble; a collect that resolved its container restarts the rotation.</summary>
    public void Collected(bool resolved)
    {
        _idlePasses = 0;
        if (resolved) _lastColorIdx = -1;
    }

    /// <summary>Runs a whole loop at once, as the game's loop does it when no view is watched: until the end or a stop.</summary>
    public static void RunToEnd(GameCore core)
    {
        var loop = new ColourRotationLoop();
        while (core.State == GameCore.GameOverState.None && loop.NextHead(core.GetDispensersSnapshot()) is { } headId)
        {
            if (core.TryGetNextCollectForHead(headId) is not { instructions: [var instr, ..] })
            {
                if (loop.Idle()) return;
                continue;
            }
            loop.Collected(resolved: !core.IsContainerInPlay(instr.targetContainerId));
        }
    }
}
