/*
 * Holds SeededRandom to the number sequence of the runtime's seeded Random, so that a seed keeps
 * giving the same results. Two generators with the same seed get the same calls, and their outputs
 * are compared. Several tests draw once more at the end, because an equal next value shows that
 * both have used up the same number of draws.
 */
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Tests.Randomness;

public class SeededRandomTests
{
    // The runtime's seeded System.Random runs the same subtractive algorithm, so it serves as the reference.
    public static TheoryData<int> Seeds => new() { 0, 1, -1, 5, -5, 42, 161803398, -161803398, int.MaxValue, -int.MaxValue, int.MinValue, 123456789 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MatchesTheReferenceSequence(int seed)
    {
        var ours = new SeededRandom(seed);
        var reference = new Random(seed);

        // The kinds of call are mixed on one pair of generators, so a call that takes too many or
        // too few draws also upsets the comparisons after it.
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal(reference.Next(), ours.Next());
            Assert.Equal(reference.Next(7), ours.Next(7));
            Assert.Equal(reference.Next(-3, 11), ours.Next(-3, 11));
            // This range is 4294967295 wide, more than an int holds, so a width computed as an int
            // would overflow.
            Assert.Equal(reference.Next(int.MinValue, int.MaxValue), ours.Next(int.MinValue, int.MaxValue));
            Assert.Equal(reference.NextDouble(), ours.Sample());
        }
    }

    [Fact]
    public void ManySeedsMatchTheReference()
    {
        // Covers 572 seeds of both signs, from -2000 to 1997.
        for (int seed = -2000; seed <= 2000; seed += 7)
        {
            var ours = new SeededRandom(seed);
            var reference = new Random(seed);
            for (int i = 0; i < 60; i++) Assert.Equal(reference.Next(1000), ours.Next(1000));
        }
    }

    /// <summary>
    /// The sign of a seed is dropped. int.MinValue has no positive counterpart in an int, so it
    /// shares the sequence of int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, -int.MaxValue)]
    [InlineData(5, -5)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void SeedsOfTheSameMagnitudeGiveTheSameSequence(int a, int b)
    {
        var first = new SeededRandom(a);
        var second = new SeededRandom(b);

        for (int i = 0; i < 100; i++) Assert.Equal(first.Next(), second.Next());
    }

    [Fact]
    public void NextOfZeroReturnsZeroAndStillAdvances()
    {
        var drawn = new SeededRandom(9);
        var skipped = new SeededRandom(9);
        // One plain draw here must match the one that Next(0) uses up below.
        skipped.Next();

        Assert.Equal(0, drawn.Next(0));
        Assert.Equal(skipped.Next(), drawn.Next());
    }

    [Fact]
    public void EqualBoundsGiveTheBoundAndBadArgumentsAreRefused()
    {
        var rng = new SeededRandom(3);

        Assert.Equal(4, rng.Next(4, 4));
        Assert.Throws<ArgumentOutOfRangeException>(() => rng.Next(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => rng.Next(5, 4));
    }

    [Fact]
    public void ShuffleDrawsOneValuePerElementButTheFirstFromTheTopDown()
    {
        var bounds = new List<int>();
        var list = new List<int> { 0, 1, 2, 3, 4 };
        var reference = new Random(77);
        var expected = new List<int>(list);
        // Stops before index 0: a swap of the first item with itself would change nothing but cost
        // a draw, and shift what follows.
        for (int i = expected.Count - 1; i > 0; i--)
        {
            bounds.Add(i + 1);
            int j = reference.Next(i + 1);
            (expected[i], expected[j]) = (expected[j], expected[i]);
        }

        var rng = new SeededRandom(77);
        SeededRandom.Shuffle(list, rng);

        Assert.Equal(expected, list);
        Assert.Equal([5, 4, 3, 2], bounds);
        // After four draws for five items, both generators must stand at the same place.
        Assert.Equal(reference.Next(), rng.Next());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ShortListsDrawNothing(int count)
    {
        var rng = new SeededRandom(8);
        SeededRandom.Shuffle(Enumerable.Range(0, count).ToList(), rng);

        // A fresh generator's first value must still be the next one, so the shuffle took none.
        Assert.Equal(new SeededRandom(8).Next(), rng.Next());
    }

    [Fact]
    public void UnseededGeneratorsDiffer()
    {
        var values = Enumerable.Range(0, 8).Select(_ => new SeededRandom().Next()).ToHashSet();

        // Asks only for two different values among eight, since single repeats may happen by
        // chance.
        Assert.True(values.Count > 1);
    }
}
