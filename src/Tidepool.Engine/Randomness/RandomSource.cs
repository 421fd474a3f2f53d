using System.Numerics;
using Tidepool.Core.Randomness;

namespace Tidepool.Engine.Randomness;

/// <summary>The world's random numbers: seeded, so a test or a replay sees the same draws.</summary>
public sealed class RandomSource
{
    private readonly SeededRandom _random;

    public RandomSource(int seed) => _random = new SeededRandom(seed);

    /// <summary>A source with an unpredictable seed.</summary>
    public RandomSource() => _random = new SeededRandom();

    /// <summary>Uniform in 0 (included) .. 1 (excluded).</summary>
    public float Value => (float)_random.Sample();

    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> − 1.</summary>
    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);

    /// <summary>Uniform from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A point uniformly inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        float angle = 2f * MathF.PI * Value;
        float radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
    }
}
