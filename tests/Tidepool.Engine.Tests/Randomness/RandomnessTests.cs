/*
 * Pins down two sources of chance. RandomSource must replay the same draws for the same seed, and
 * PerlinNoise must be a fixed, smooth function of its coordinates. Both tests check each sample in
 * a loop and judge the spread of the values afterwards.
 */
using Tidepool.Engine.Randomness;

namespace Tidepool.Engine.Tests.Randomness;

public class RandomnessTests
{
    [Fact]
    public void A_seeded_source_repeats_its_draws_and_stays_in_range()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var draws = new List<(float, int, float)>();
        for (int i = 0; i < 1000; i++)
        {
            (float value, int whole, float ranged) = (a.Value, a.Range(-5, 4), a.Range(2f, 3f));
            Assert.Equal((value, whole, ranged), (b.Value, b.Range(-5, 4), b.Range(2f, 3f)));
            Assert.InRange(value, 0f, 0.9999999f);
            Assert.InRange(whole, -5, 3);
            Assert.InRange(ranged, 2f, 3f);
            Assert.True(a.InsideUnitCircle().LengthSquared() <= 1f);
            // Thrown away, but needed: b must draw as often as a, or the two would no longer be in
            // step at the next comparison.
            b.InsideUnitCircle();
            draws.Add((value, whole, ranged));
        }
        // The upper end of Range(-5, 4) is left out, so the whole numbers are -5 to 3, nine in
        // all.
        Assert.Equal(9, draws.Select(d => d.Item2).Distinct().Count());
        Assert.NotEqual(new RandomSource(43).Value, new RandomSource(42).Value);
    }

    [Fact]
    public void Perlin_noise_is_smooth_repeatable_in_0_to_1_and_half_on_the_lattice()
    {
        float min = 1, max = 0;
        for (int i = 0; i < 4000; i++)
        {
            float x = i * 0.173f, y = i * 0.041f + 7.3f;
            float n = PerlinNoise.Sample(x, y);
            min = MathF.Min(min, n);
            max = MathF.Max(max, n);
            Assert.Equal(n, PerlinNoise.Sample(x, y));
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y) - n) < 0.01f);
        }
        Assert.True(min >= 0f && max <= 1f);
        Assert.True(max - min > 0.6f, $"{min}..{max}");
        Assert.Equal(0.5f, PerlinNoise.Sample(3f, -2f));
    }
}
