/*
 * Checks how TextureBatches gathers quads into runs of one texture without changing the order of
 * quads that overlap. Begin starts a frame for a viewport, Add takes quads in the order they come,
 * and the runs are then read as linked lists through FirstOfRun and NextInRun. DrawingOrder
 * flattens these into one list of quad indices, which the tests compare with the order of arrival.
 */
using System.Numerics;
using Tidepool.Desktop.Rendering;
using Tidepool.Desktop.Window;

namespace Tidepool.Desktop.Tests.Rendering;

public class TextureBatchesTests
{
    private static readonly ScreenRect Viewport = new(0, 0, 540, 960);

    [Fact]
    public void Quads_of_textures_in_turn_that_do_not_meet_are_drawn_one_texture_after_another_each_in_its_own_order()
    {
        var batches = new TextureBatches();
        batches.Begin(Viewport);
        // Lays a grid of five columns and four rows, 100 apart with quads 60 wide, so 40 pixels
        // separate neighbours. Quad 7 has texture 4 and stands at (200, 100).
        for (int i = 0; i < 20; i++) Add(batches, texture: (uint)(1 + i % 4), x: 100 * (i % 5), y: 100 * (i / 5), size: 60);

        Assert.Equal(4, batches.RunCount);
        Assert.Equal([0, 4, 8, 12, 16, 1, 5, 9, 13, 17, 2, 6, 10, 14, 18, 3, 7, 11, 15, 19], DrawingOrder(batches));
    }

    [Fact]
    public void A_quad_that_may_cover_a_later_one_of_another_texture_stays_before_it()
    {
        var batches = new TextureBatches();
        batches.Begin(Viewport);
        Add(batches, texture: 1, x: 0, y: 0, size: 100);     // a container
        Add(batches, texture: 2, x: 20, y: 20, size: 40);    // a bubble on it
        Add(batches, texture: 1, x: 30, y: 30, size: 100);   // the next container, over the bubble
        Add(batches, texture: 2, x: 400, y: 800, size: 40);  // a bubble far away joins the first bubble's run

        Assert.Equal([1u, 2u, 1u], Enumerable.Range(0, batches.RunCount).Select(batches.TextureOfRun));
        // Quad 2 cannot join quad 0's run, because quad 1 lies under it and would then be drawn on
        // top. Quad 3 meets neither, so it may move ahead of quad 2.
        Assert.Equal([0, 1, 3, 2], DrawingOrder(batches));
    }

    [Theory]
    [InlineData(1, 300, 6)]
    [InlineData(2, 1000, 34)]
    [InlineData(3, 200, 2)]
    public void Whatever_the_quads_every_two_that_overlap_are_drawn_in_the_order_they_came(int seed, int count, int textures)
    {
        // A fixed seed gives the same quads on each run, so a failure can be repeated.
        var random = new Random(seed);
        var boxes = new (Vector2 Min, Vector2 Max)[count];
        var batches = new TextureBatches();
        batches.Begin(new ScreenRect(10, 20, 540, 960));
        for (int i = 0; i < count; i++)
        {
            // Some reach beyond the viewport, as a rotated sprite at the edge does.
            var min = new Vector2(random.NextSingle() * 600 - 30, random.NextSingle() * 1000 - 20);
            boxes[i] = (min, min + new Vector2(10 + random.NextSingle() * 120, 10 + random.NextSingle() * 120));
            // Next excludes its upper bound, so textures run from 1 to the given count. Add must
            // return the arrival index, because boxes and the drawing order are matched by it
            // below.
            Assert.Equal(i, batches.Add((uint)random.Next(1, textures + 1), boxes[i].Min, boxes[i].Max));
        }

        int[] order = DrawingOrder(batches);
        // Sorted, the order must be 0 to count − 1, so each quad is drawn exactly once; the
        // positions below rely on that.
        Assert.Equal(Enumerable.Range(0, count), order.Order());
        var position = new int[count];
        // Inverts the order: for [0, 1, 3, 2], quad 3 gets position 2 and quad 2 position 3.
        for (int p = 0; p < count; p++) position[order[p]] = p;
        // Compares every pair, 499,500 of them for 1000 quads, rather than expecting one grouping,
        // so the batching may change as long as overlaps keep their order.
        for (int a = 0; a < count; a++)
            for (int b = a + 1; b < count; b++)
                if (Overlap(boxes[a], boxes[b])) Assert.True(position[a] < position[b], $"quad {a} is drawn after quad {b}, which it overlaps");
    }

    [Fact]
    public void A_new_frame_forgets_the_last()
    {
        var batches = new TextureBatches();
        batches.Begin(Viewport);
        Add(batches, texture: 1, x: 0, y: 0, size: 50);
        Add(batches, texture: 2, x: 0, y: 0, size: 50);

        batches.Begin(Viewport);
        Add(batches, texture: 2, x: 0, y: 0, size: 50);

        Assert.Equal(1, batches.QuadCount);
        // A run left over from the first frame would make a second one here and fail
        // Assert.Single, which otherwise returns the index of the only run.
        Assert.Equal(2u, batches.TextureOfRun(Assert.Single(Enumerable.Range(0, batches.RunCount))));
    }

    private static void Add(TextureBatches batches, uint texture, float x, float y, float size) =>
        batches.Add(texture, new Vector2(x, y), new Vector2(x + size, y + size));

    /// <summary>
    /// Walks the runs in drawing order; a negative index ends a run.
    /// </summary>
    private static int[] DrawingOrder(TextureBatches batches)
    {
        var order = new List<int>();
        for (int run = 0; run < batches.RunCount; run++)
            for (int quad = batches.FirstOfRun(run); quad >= 0; quad = batches.NextInRun(quad))
                order.Add(quad);
        return [.. order];
    }

    /// <summary>
    /// Boxes that only share an edge count as overlapping: 0 to 10 and 10 to 20 must keep their
    /// order too.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X <= b.Max.X && b.Min.X <= a.Max.X && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y;
}
