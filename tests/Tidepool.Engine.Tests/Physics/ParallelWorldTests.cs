/*
 * Runs one fixed physics scene alone, then in eight worlds at once, and requires the same text
 * from all nine runs. Each run builds its own PhysicsScene and returns the ball positions followed
 * by the trigger journal. A difference would therefore point to state that worlds share.
 */
using System.Numerics;
using Tidepool.Engine.Physics;

namespace Tidepool.Engine.Tests.Physics;

/// <summary>Worlds stepped on several threads at once each run as they would alone.</summary>
public class ParallelWorldTests
{
    [Fact]
    public void Balls_rolling_down_a_bent_line_land_where_they_land_alone_while_other_worlds_step_beside_them()
    {
        string alone = RollBallsDownSteps();

        string[] together = new string[8];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = together.Length },
            i => together[i] = RollBallsDownSteps());

        Assert.All(together, run => Assert.Equal(alone, run));
    }

    /// <summary>Where each ball ends and which trigger contacts happened, to the last bit.</summary>
    private static string RollBallsDownSteps()
    {
        var scene = new PhysicsScene();
        EdgeCollider2D steps = scene.Floor(-2f);
        // Local heights run 0, -0.1, -0.8, -0.9 and so on: drops of 0.1 and 0.7 take turns.
        steps.SetPoints([.. Enumerable.Range(0, 12).Select(i => new Vector2(i - 6, (i % 2 == 0 ? 0f : 0.3f) - i * 0.4f))]);
        var balls = Enumerable.Range(0, 10).Select(i => scene.Ball($"ball{i}", new Vector2(i * 0.9f - 5.5f, 1f + i * 0.1f), 0.2f)).ToList();
        scene.Box("sensor", new Vector2(0, -4f), new Vector2(3, 1), trigger: true);

        scene.RunSeconds(4f);

        // The R format writes enough digits to tell two different floats apart, so equal text
        // means equal results.
        IEnumerable<string> ends = balls.Select(b => $"{b.Transform.Position.X:R},{b.Transform.Position.Y:R}");
        return string.Join('\n', ends.Concat(scene.Journal));
    }
}
