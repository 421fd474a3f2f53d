using Tidepool.Core.Model;

namespace Tidepool.Game.Board;

/// <summary>
/// The game flow seen from a tapped container: it asks to be played. The dispenser-mode flow implements it,
/// and so can the parking flow when its scene routes taps to it.
/// </summary>
public interface IContainerPlayer
{
    /// <summary>
    /// Plays the container when the rules allow it; the flow then launches the ejected bubbles and starts
    /// collecting. False, with <paramref name="plan"/> null, when the play is refused.
    /// </summary>
    bool TryPlayContainer(string containerId, out ResolvedData? plan);
}
