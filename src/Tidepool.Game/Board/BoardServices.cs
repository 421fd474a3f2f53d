namespace Tidepool.Game.Board;

/// <summary>
/// What the board's views play through, one set per scene: the palette their pictures come from, the sounds and
/// haptics of their feedback, and the emitter that runs the aquarium. The scene hands it to the board, and the board
/// to every view it makes, so two scenes side by side never share one.
/// </summary>
public sealed record BoardServices(VisualsManager Visuals, SoundsManager Sounds, BubbleEmitter Emitter);
