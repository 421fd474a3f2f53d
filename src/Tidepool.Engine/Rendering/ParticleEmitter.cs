using System.Numerics;

namespace Tidepool.Engine.Rendering;

/// <summary>
/// A simple particle effect: particles leave the emitter's position at <see cref="StartSpeed"/> in directions
/// within <see cref="Spread"/> degrees around <see cref="Direction"/>, fall with <see cref="Gravity"/>, and fade out
/// over <see cref="Lifetime"/>. Particles stay where they were emitted when the emitter moves. Hiding the object
/// clears them.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[16];
    private int _count;
    private float _owed;
    private Vector2 _min;
    private Vector2 _max;

    /// <summary>Drawn for each particle; without one, particles are soft dots.</summary>
    public Picture? Picture { get; set; }

    public Rgba StartColor { get; set; } = Rgba.White;

    public float StartSize { get; set; } = 0.1f;

    public float StartSpeed { get; set; } = 1f;

    public float Lifetime { get; set => field = Require.Positive(value); } = 1f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Degrees counter-clockwise from +x; 90 is up.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width in degrees of the cone of directions; 360 is every direction.</summary>
    public float Spread { get; set; } = 360f;

    public Vector2 Gravity { get; set; }

    public int MaxParticles { get; set; } = 200;

    /// <summary>Starts emitting when enabled.</summary>
    public bool PlayOnEnable { get; set; } = true;

    public bool IsEmitting { get; private set; }

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>The x-y rectangle enclosing every live particle as drawn (a square of its size about its position); null without particles.</summary>
    /// <remarks>Kept as the particles move and are emitted, so the draw reads it without walking them.</remarks>
    public Bounds2D? ParticleBounds => _count == 0 ? null : new Bounds2D(_min, _max);

    public void Play() => IsEmitting = true;

    public void Stop() => IsEmitting = false;

    public void Clear()
    {
        _count = 0;
        _owed = 0f;
        ResetBounds();
    }

    /// <summary>Emits <paramref name="count"/> particles at once (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected internal override void Update()
    {
        float dt = World.Time.DeltaTime;
        ResetBounds();
        // From the end: a particle moved into a dead one's place has been stepped and bounded already.
        for (int i = _count - 1; i >= 0; i--)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += Gravity * dt;
            p.Position += new Vector3(p.Velocity * dt, 0f);
            Include(p);
        }
        if (!IsEmitting) return;
        _owed += EmissionRate * dt;
        while (_owed >= 1f)
        {
            _owed -= 1f;
            if (_count < MaxParticles) Spawn();
        }
    }

    private void Spawn()
    {
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        float angle = (Direction + (World.Random.Value - 0.5f) * Spread) * MathF.PI / 180f;
        _particles[_count] = new Particle
        {
            Position = Transform.Position,
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * StartSpeed,
            Lifetime = Lifetime,
            Size = StartSize,
            StartColor = StartColor,
        };
        Include(_particles[_count++]);
    }

    private void ResetBounds()
    {
        _min = new Vector2(float.PositiveInfinity);
        _max = new Vector2(float.NegativeInfinity);
    }

    private void Include(in Particle particle)
    {
        var centre = new Vector2(particle.Position.X, particle.Position.Y);
        var half = new Vector2(particle.Size / 2f);
        _min = Vector2.Min(_min, centre - half);
        _max = Vector2.Max(_max, centre + half);
    }
}
