using System.Numerics;

namespace Tidepool.Desktop.Haptics;

/// <summary>
/// The desktop's stand-in for a phone's vibration: a short, damped sideways nudge of the camera. A new impact
/// restarts the nudge at the larger of the two strengths, so a burst of light taps never adds up to a shake.
/// </summary>
public sealed class CameraNudge
{
    /// <summary>How long one nudge lasts, in seconds.</summary>
    public const float Duration = 0.16f;

    /// <summary>Oscillations per second while it lasts.</summary>
    public const float Frequency = 28f;

    private float _amplitude;
    private float _age = Duration;
    private float _direction = 1f;

    public bool Enabled { get; set; } = true;

    /// <summary>Starts a nudge of <paramref name="amplitude"/> world units (its largest offset).</summary>
    public void Kick(float amplitude)
    {
        if (!Enabled || amplitude <= 0f) return;
        _amplitude = _age < Duration ? Math.Max(amplitude, Remaining()) : amplitude;
        _age = 0f;
        // Alternate sides, so successive impacts do not drift the picture one way.
        _direction = -_direction;
    }

    public void Update(float dt) => _age = Math.Min(_age + dt, Duration);

    /// <summary>The camera's offset now, in world units.</summary>
    public Vector2 Offset
    {
        get
        {
            if (!Enabled || _age >= Duration) return Vector2.Zero;
            float wave = MathF.Sin(2f * MathF.PI * Frequency * _age + MathF.PI / 2f);
            return new Vector2(_direction * Remaining() * wave, 0.35f * Remaining() * MathF.Abs(wave));
        }
    }

    private float Remaining()
    {
        float left = 1f - _age / Duration;
        return _amplitude * left * left;
    }
}
