/*
 * Checks cubic Bézier pieces on their own, by position and derivative, and then a SplineContainer
 * that holds several and evaluates them in local or world space. Results that pass through
 * rotation or repeated float arithmetic are compared within a small distance, the others exactly.
 */
using System.Numerics;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Tests.Paths;

public class SplineTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1.5f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(2f, 4f, 0f)]
    public void A_piece_runs_from_its_start_to_its_end_pulled_by_its_controls(float t, float x, float y)
    {
        var arch = new CubicBezier(Vector3.Zero, new Vector3(0, 2, 0), new Vector3(4, 2, 0), new Vector3(4, 0, 0));
        // At t 0.5 the four points weigh 1/8, 3/8, 3/8 and 1/8, so x = 1.5 + 0.5 = 2 and y = 0.75
        // + 0.75 = 1.5. Values of t outside 0 to 1 give the nearer end.
        Assert.Equal(new Vector3(x, y, 0), arch.Evaluate(t));
    }

    [Fact]
    public void A_straight_piece_moves_evenly_and_points_along_itself()
    {
        var line = CubicBezier.Line(new Vector3(1, 1, 0), new Vector3(1, -5, 0));
        Assert.True(Vector3.Distance(new Vector3(1, -2, 0), line.Evaluate(0.5f)) < 1e-5f);
        // For even motion the derivative is end minus start at any t, here -5 - 1 = -6 in y.
        Assert.True(Vector3.Distance(new Vector3(0, -6, 0), line.Derivative(0.3f)) < 1e-5f);
    }

    [Fact]
    public void A_container_gives_pieces_in_local_and_world_space()
    {
        GameWorld world = TestWorld.Create();
        SceneObject o = world.CreateObject("path");
        o.Transform.Position = new Vector3(10, 0, 0);
        o.Transform.LocalRotation = Rotations.AboutZ(90);
        var spline = o.AddBehaviour<SplineContainer>();
        spline.AddPiece(CubicBezier.Line(Vector3.Zero, new Vector3(2, 0, 0)));
        spline.AddPiece(CubicBezier.Line(new Vector3(2, 0, 0), new Vector3(2, 2, 0)));

        Assert.Equal(2, spline.PieceCount);
        Assert.Equal(new Vector3(2, 1, 0), spline.EvaluateLocal(1, 0.5f));
        Vector3 world1 = spline.Evaluate(0, 1f);
        // The quarter turn takes the local end (2, 0) to (0, 2), and the object's position then
        // moves it to (10, 2).
        Assert.True(Vector3.Distance(new Vector3(10, 2, 0), world1) < 1e-5f, $"{world1}");
        spline.ClearPieces();
        Assert.Equal(0, spline.PieceCount);
    }
}
