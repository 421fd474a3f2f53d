using System.Numerics;

namespace Tidepool.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in the space of the emitter's transform position.</summary>
public struct Particle
{
    public Vector3 Position { get; internal set; }

    public Vector2 Velocity { get; internal set; }

    /// <summary>Seconds since it was emitted.</summary>
    public float Age { get; internal set; }

    public float Lifetime { get; internal set; }

    /// <summary>Diameter in the emitter's units.</summary>
    public float Size { get; internal set; }

    public Rgba StartColor { get; internal set; }

    /// <summary>The start colour fading out over the particle's life.</summary>
    public readonly Rgba Color => StartColor.WithAlpha(StartColor.A / 255f * (1f - Age / Lifetime));
}
