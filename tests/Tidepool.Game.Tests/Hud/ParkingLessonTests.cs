/*
 * Plays the parking mode's guided first level and checks that its tip, pointing hand and release
 * pulse follow the position on the board. The tests share the Ring level, whose order of play
 * decides between a win and a loss, and read the current step from the scene's lesson. One test
 * walks through the steps to the win, one undoes a play, and one starts on the second level, where
 * the lesson is already done and a losing move is allowed.
 */
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Game.Hud;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class ParkingLessonTests
{
    /// <summary>
    /// Every head ejects two bubbles that the next head along wants: A's blues go to B, C's reds to A, B's greens to C.
    /// With two parked at most, A first and then B parks four and loses; A, C, B and a release wins.
    /// </summary>
    private static LevelData Ring() => ParkingLevels.Parse("A:R/2=BB | B:B/2=GG | C:G/2=RR", threshold: 2, id: "ring");

    private static Vector2 HandAt(ParkingFlowScene park)
    {
        Vector3 p = park.Scene.Lesson.Hand!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Containers stand in the world and the hand on the canvas, so the container's position is
    /// converted before the two are compared.
    /// </summary>
    private static float CanvasX(ParkingFlowScene park, string containerId) =>
        park.World.Ui.WorldToCanvas(park.View(containerId).Transform.Position).X;

    [Fact]
    public void TheFirstLevelTeachesAnyHeadThenTheParkedRowThenReleaseAndRefusesAMoveThatWouldLose()
    {
        using var park = new ParkingFlowScene([Ring(), Ring()], lesson: true).Started();
        ParkingLesson lesson = park.Scene.Lesson;
        park.Frame();

        Assert.Equal(ParkingLesson.Step.AnyHead, lesson.Current);
        Assert.Equal(ParkingLesson.AnyHeadTip, lesson.TipText!.Text);
        Assert.True(MathF.Abs(CanvasX(park, "A") - HandAt(park).X) < 120f, "the hand shows the first head whose play keeps a win");

        // B is not yet played, so A's two blues find no taker and park. Two parked equals the
        // threshold of 2, which is not yet a loss.
        park.Play("A");
        park.RunUntil(() => park.Core.GetParkedSnapshot().Count == 2, 10f, "A's blues parked");
        park.Frame();
        Assert.Equal(ParkingLesson.Step.ParkedRow, lesson.Current);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, ParkingLesson.ParkedRowTip, 2), lesson.TipText.Text);
        Assert.InRange(HandAt(park).X, park.Scene.ParkedCounter.Transform.Position.X - 200f, park.Scene.ParkedCounter.Transform.Position.X + 200f);
        Assert.False(park.Scene.Hud.ReleasePulse!.IsPulsing, "heads can still be played: the release is not the move");

        // B would eject two greens while C is still unplayed, making 2 + 2 = 4 parked against a
        // threshold of 2. The lesson refuses the tap, so B must stay unplayed and the tip must say
        // so.
        park.Tap("B");
        Assert.False(park.Level.queues[1].containers[0].wasPlayed);
        Assert.Equal(ParkingLesson.RefusedTip, lesson.TipText.Text);

        // C's reds go to A and B's greens to C, both already played, so the parked count stays at
        // 2. With no head left to play, the release becomes the step.
        park.Play("C");
        park.Play("B");
        park.RunUntil(() => lesson.Current == ParkingLesson.Step.Release, 10f, "the release step");
        park.Run(0.1f);
        Assert.Equal(ParkingLesson.ReleaseTip, lesson.TipText.Text);
        Vector3 release = park.Scene.ReleaseButton.Transform.Position;
        Assert.True(HandAt(park).X < release.X, "the hand points at RELEASE from its left, leaving the parked row above it in sight");
        Assert.InRange(HandAt(park).Y, release.Y - 80f, release.Y + 80f);
        Assert.True(park.Scene.Hud.ReleasePulse.IsPulsing, "nothing else can be played: the release is the move");
        // The keyboard highlight's target has to agree with the hand and the pulse.
        Assert.Equal(park.Scene.ReleaseButton, park.Scene.Menus.Focus.Focused?.Button);

        park.Tap(park.Scene.ReleaseButton);
        park.RunUntil(() => lesson.Current == ParkingLesson.Step.Done, 10f, "the end of the lesson");
        Assert.Equal(ParkingLesson.DoneTip, lesson.TipText.Text);
        park.RunUntil(() => park.Scene.Flow.IsGameOver, 20f, "the win");
        park.Frame();
        Assert.Contains("GAME OVER: Win (All queues cleared)", park.Lines);
        Assert.False(lesson.IsShowingTip);
        Assert.False(park.Scene.Hud.ReleasePulse.IsPulsing);
    }

    [Fact]
    public void AnUndoTakesTheLessonBackToTheStepItsPositionShows()
    {
        using var park = new ParkingFlowScene([Ring()], lesson: true).Started();
        ParkingLesson lesson = park.Scene.Lesson;
        park.Play("A");
        park.RunUntil(() => lesson.Current == ParkingLesson.Step.ParkedRow, 10f, "the parked row's step");

        // Undoing A's play has to bring back the first step as well as the board: the step follows
        // the position and does not only move forward.
        park.Tap(park.Scene.UndoButton);
        park.RunUntil(() => !park.Level.queues[0].containers[0].wasPlayed, 5f, "the undo");
        park.Frame();

        Assert.Equal(ParkingLesson.Step.AnyHead, lesson.Current);
        Assert.Equal(ParkingLesson.AnyHeadTip, lesson.TipText!.Text);
    }

    [Fact]
    public void OnlyTheFirstLevelTeachesAndLaterLevelsCanBeLost()
    {
        // startLevel counts from zero, so this is the second of the two identical levels; only its
        // place in the catalogue turns the lesson off.
        using var park = new ParkingFlowScene([Ring(), Ring()], startLevel: 1, lesson: true).Started();
        park.Frame();
        Assert.Equal(ParkingLesson.Step.Done, park.Scene.Lesson.Current);
        Assert.False(park.Scene.Lesson.IsShowingTip);

        // The same A then B that the lesson refuses on the first level goes through here: four
        // parked against a threshold of 2 loses.
        park.Play("A");
        park.RunUntil(() => park.Core.GetParkedSnapshot().Count == 2, 10f, "A's blues parked");
        park.Play("B");

        park.RunUntil(() => park.Scene.Flow.IsGameOver, 20f, "the loss");
        Assert.Contains("GAME OVER: Lose (Parked > Threshold)", park.Lines);
    }
}
