/*
 * Runs the solver's position table beside an ordinary dictionary through 40,000 seeded random
 * steps and compares every answer. The dictionary uses the key's bytes as hex text, so equal bytes
 * must mean the same entry in both.
 */
using Tidepool.Core.Design.Solver;
using Tidepool.Core.Randomness;

namespace Tidepool.Core.Tests.Design.Solver;

public sealed class PositionTableTests
{
    [Fact]
    public void Random_sets_removes_and_clears_answer_as_a_dictionary_does()
    {
        var rng = new SeededRandom(3);
        var table = new PositionTable<int>();
        var expected = new Dictionary<string, int>();
        for (int step = 0; step < 40_000; step++)
        {
            // Short keys over few byte values, so keys repeat, and long ones that pass a block's end now and then.
            byte[] bytes = [.. Enumerable.Range(0, rng.Next(8) == 0 ? rng.Next(200, 3000) : rng.Next(1, 4)).Select(_ => (byte)rng.Next(4))];
            var key = new PositionKey(bytes, bytes.Length);
            string name = Convert.ToHexString(bytes);
            switch (rng.Next(10))
            {
                case < 6:
                    // Set must return true only when the key was not there yet; otherwise it
                    // replaces the value.
                    Assert.Equal(!expected.ContainsKey(name), table.Set(key, step));
                    expected[name] = step;
                    break;
                case < 9:
                    Assert.Equal(expected.Remove(name), table.Remove(key));
                    break;
                default:
                    // Clearing comes about once in 500 steps, so the table has time to fill up in
                    // between.
                    if (rng.Next(50) == 0)
                    {
                        table.Clear();
                        expected.Clear();
                    }
                    break;
            }
            Assert.Equal(expected.TryGetValue(name, out int value), table.TryGetValue(key, out int found));
            // After a miss the dictionary gives 0, so the table must give the default value too.
            Assert.Equal(value, found);
            Assert.Equal(expected.Count, table.Count);
        }
    }
}
