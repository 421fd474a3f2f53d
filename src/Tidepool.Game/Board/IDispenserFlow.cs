using Tidepool.Core.Model;

namespace Tidepool.Game.Board;

/// <summary>What the board asks of the dispenser-mode game flow: a tapped container wants to be played.</summary>
public interface IDispenserFlow
{
    /// <summary>
    /// Plays the container when the rules allow it; the flow then launches the ejected bubbles and starts
    /// collecting. False, with <paramref name="plan"/> null, when the play is refused.
    /// </summary>
    bool TryPlayContainer(string containerId, out ResolvedData? plan);
}
