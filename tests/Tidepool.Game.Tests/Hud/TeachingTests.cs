/*
 * Checks the tutorial of the dispenser mode's first level: one tip before the first play, one
 * after it and a last one after the second, with a hand that points at what the tip is about. The
 * tests drive a FlowScene by plays and key presses and read the tip and the hand from the scene's
 * UIManager.
 */
using System.Numerics;
using Tidepool.Game.Hud;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Hud;

public class TeachingTests
{
    private static Vector2 HandAt(FlowScene flow)
    {
        Vector3 p = flow.Scene.Hud.tutorialHand!.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Both orders of play are run, because the tips follow the number of plays and not which
    /// container was played.
    /// </summary>
    [Theory]
    [InlineData("Q0_C0", "Q0_C1")]
    [InlineData("Q0_C1", "Q0_C0")]
    public void TheFirstLevelTeachesYourColourThenTheCounterThenWhatLoses(string first, string second)
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        UIManager hud = flow.Scene.Hud;

        Assert.Equal(UIManager.KeepYourColourTip, hud.TutorialTip!.Text);
        Assert.True(hud.IsShowingTip);
        Assert.True(MathF.Abs(flow.World.Ui.WorldToCanvas(flow.View("Q0_C0").Transform.Position).X - HandAt(flow).X) < 120f,
            "the hand shows the first container");

        flow.Play(first);
        Assert.Equal(UIManager.CounterTip, hud.TutorialTip.Text);
        Vector3 counter = hud.AquariumCounterRect!.Position;
        Assert.True(HandAt(flow).X < counter.X - 125f, "the hand points at the counter from its left, hiding nothing of it");
        Assert.InRange(HandAt(flow).Y, counter.Y - 120f, counter.Y + 20f);

        flow.Play(second);
        Assert.Equal(UIManager.WhatLosesTip, hud.TutorialTip.Text);
        Assert.False(hud.tutorialHand!.SceneObject.ActiveSelf);
        // The last tip leaves by time alone, with no further play; the extra 0.1 s steps past the
        // limit.
        flow.Run(UIManager.LastTipTime + 0.1f);
        Assert.False(hud.IsShowingTip);
    }

    [Fact]
    public void OnlyTheFirstLevelTeachesAndAnEndOrARestartTakesTheLessonAway()
    {
        using var flow = new FlowScene(FlowLevels.Many(2));
        flow.StartUp();
        flow.Play("Q0_C0");

        // R restarts the level after one play, so the lesson has to begin again at its first tip.
        flow.Press(Engine.Input.Key.R);
        Assert.Equal(UIManager.KeepYourColourTip, flow.Scene.Hud.TutorialTip!.Text);

        AttemptTests.WinTwoColours(flow);
        Assert.False(flow.Scene.Hud.IsShowingTip);
        Assert.False(flow.Scene.Hud.tutorialHand!.SceneObject.ActiveSelf);
        flow.PlayUntilEndScreenReady();
        flow.Tap(flow.Scene.EndScreenButton);

        Assert.Equal(1, flow.Scene.Flow.currentLevelIndex);
        Assert.False(flow.Scene.Hud.IsShowingTip);
    }
}
