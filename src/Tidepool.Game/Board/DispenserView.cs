using Tidepool.Engine.Scene;

namespace Tidepool.Game.Board;

/// <summary>Marks a dispenser head; the board files each head by its slot index.</summary>
public sealed class DispenserView : Behaviour;
