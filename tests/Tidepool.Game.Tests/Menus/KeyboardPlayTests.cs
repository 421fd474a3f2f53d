using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Game.Flow;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

public class KeyboardPlayTests
{
    [Fact]
    public void ALevelIsPlayedFromTheSplashToTheNextLevelWithoutTheMouse()
    {
        using var flow = new FlowScene(FlowLevels.Many(3), new Dictionary<string, int> { [ModelManager.LAST_PLAYED_LEVEL] = 0 });
        flow.StartUp();
        KeyboardFocus focus = flow.Scene.Menus.Focus;
        Assert.False(focus.Highlight!.SceneObject.ActiveSelf);

        flow.Press(Key.Enter);
        flow.Frame();
        Assert.False(flow.Scene.Flow.IsWaitingForSplash);

        // Enter showed the highlight; it stands on the leftmost dispenser (slot 1: slot 0 is at the right), and
        // Right, Tab and Left move it along the row as it is drawn.
        Assert.True(focus.Highlight.SceneObject.ActiveSelf);
        Assert.True(flow.View("Q0_C0").Transform.Position.X < flow.View("Q0_C1").Transform.Position.X);
        Assert.Equal(flow.View("Q0_C0"), focus.Focused!.Value.Container);
        flow.Press(Key.Right);
        Assert.Equal(flow.View("Q0_C1"), focus.Focused!.Value.Container);
        flow.Press(Key.Left);
        Assert.Equal(flow.View("Q0_C0"), focus.Focused!.Value.Container);
        flow.Press(Key.Tab);
        Assert.Equal(flow.View("Q0_C1"), focus.Focused!.Value.Container);

        // Each Enter plays the marked dispenser; the highlight moves on to the next unplayed one by itself.
        for (int plays = 0; plays < 3 && !flow.Scene.Flow.IsGameOver; plays++)
        {
            flow.RunUntil(() => focus.Focused?.Container is not null, 5f, "a dispenser to play");
            flow.Press(Key.Enter);
            // The press lands where a click would, in the next frame.
            flow.Frame();
            flow.RunUntil(() => !flow.Scene.Flow.IsCollecting, 20f, "collecting");
        }
        Assert.Contains("GAME OVER: Win (All containers cleared)", flow.Lines);

        flow.RunUntil(() => focus.Focused?.Button == flow.Scene.EndScreenButton, 20f, "the continue button taking the highlight");
        flow.Press(Key.Space);
        flow.Frame();
        Assert.Equal(2, flow.Scene.Flow.currentLevelIndex);
    }

    [Fact]
    public void TheMouseOverAPlayableContainerFramesItAndOverAnythingElseNothing()
    {
        using var flow = new FlowScene([FlowLevels.TwoColours()]);
        flow.StartUp();
        PointerHover hover = flow.Scene.Menus.Hover;
        void PointAt(string containerId)
        {
            flow.World.Input.PointerPosition = flow.Scene.Camera.WorldToScreen(flow.View(containerId).Transform.Position);
            flow.Frame();
        }

        PointAt("Q0_C0");
        Assert.Equal(flow.View("Q0_C0"), hover.Hovered?.Container);
        Assert.True(hover.Frame!.SceneObject.ActiveSelf);
        // Still waiting in the queue along the top path: a click would be refused, so no frame.
        PointAt("Q0_C2");
        Assert.Null(hover.Hovered);
        Assert.False(hover.Frame.SceneObject.ActiveSelf);

        flow.Play("Q0_C0");
        PointAt("Q0_C0");
        Assert.Null(hover.Hovered);
    }

    [Fact]
    public void TheHighlightWalksThePausePageAndEnterPressesTheMarkedButton()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        KeyboardFocus focus = flow.Scene.Menus.Focus;
        PauseMenu menu = flow.Scene.Menus.Menu;

        flow.Press(Key.Escape);
        flow.Frame();
        Assert.Equal(menu.ResumeButton, focus.Focused!.Value.Button);
        // The first key shows the highlight where it stands; the next ones move it, wrapping at the ends.
        foreach (Key key in new[] { Key.Right, Key.Left, Key.Left, Key.Left }) flow.Press(key);
        Assert.Equal(menu.SettingsButton, focus.Focused!.Value.Button);
        flow.Press(Key.Enter);
        flow.Frame();
        Assert.Equal(MenuPage.Settings, menu.Page);

        flow.Press(Key.Enter);
        flow.Frame();
        Assert.True(flow.Scene.Settings.SoundMuted);
        Assert.Equal("SOUND: OFF", flow.Scene.Menus.Settings.Row(Setting.Sound).Caption.Text);
    }

    /// <summary>Once the highlight was used, the parking end screen's highlight frames its button, not the whole window.</summary>
    [Fact]
    public void OnTheParkingEndScreenTheHighlightFramesTheButtonNotTheWindow()
    {
        using var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/2=RG | B:B/1=B", threshold: 0)]).Started();
        KeyboardFocus focus = park.Scene.Menus.Focus;
        park.Press(Key.Tab);
        park.Tap("A");

        park.RunUntil(() => park.Scene.EndScreen.IsOpen && park.Scene.EndScreenButton.Interactable, 10f, "the loss screen taking taps");
        park.Frame();

        Assert.Equal(park.Scene.EndScreenButton, focus.Focused!.Value.Button);
        Assert.True(focus.Highlight!.SceneObject.ActiveSelf);
        Assert.InRange(focus.Highlight.Size.X, 100f, Engine.Ui.Canvas.ReferenceSize.X * 0.7f);
        Assert.InRange(focus.Highlight.Size.Y, 50f, Engine.Ui.Canvas.ReferenceSize.Y / 4f);
    }
}
