/*
 * Drives the player's settings through a whole running scene and checks what each switch changes:
 * captions, saved values, muted sources, the notice, the frame rate readout and the board's
 * pictures. Each test starts its own one-level FlowScene, then flips switches by tapping the
 * panel's rows, by a shortcut key or by calling Toggle directly. The results are read back from
 * the scene's own objects.
 */
using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Engine.Rendering;
using Tidepool.Game.Board;
using Tidepool.Game.Menus;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

public class SettingsTests
{
    [Fact]
    public void EachRowFlipsItsSwitchSavesItAndSaysItsNewState()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        flow.Press(Key.Escape);
        flow.Tap(flow.Scene.Menus.Menu.SettingsButton!);
        SettingsPanel panel = flow.Scene.Menus.Settings;

        // The starting states are mixed, three on and two off, so one tap on each row shows flips
        // in both directions.
        Assert.Equal(["SOUND: ON", "HAPTIC NUDGE: ON", "COLOUR SYMBOLS: ON", "FULLSCREEN: OFF", "FRAME RATE: OFF"],
            panel.Rows.Select(r => r.Caption.Text));
        foreach (SettingRow row in panel.Rows) flow.Tap(row.Button);

        Assert.Equal(["SOUND: OFF", "HAPTIC NUDGE: OFF", "COLOUR SYMBOLS: OFF", "FULLSCREEN: ON", "FRAME RATE: ON"],
            panel.Rows.Select(r => r.Caption.Text));
        // Sound is stored as a mute flag, so switching it off saves 1, while haptics and colour
        // symbols save 0 when off.
        Assert.Equal(1, flow.Saved(PlayerSettings.SoundMutedKey));
        Assert.Equal(0, flow.Saved(PlayerSettings.HapticsEnabledKey));
        Assert.Equal(0, flow.Saved(PlayerSettings.ColourSymbolsKey));
        Assert.Equal(1, flow.Saved(PlayerSettings.FULLSCREEN));
        Assert.Equal(1, flow.Saved(PlayerSettings.ShowFrameRateKey));
        Assert.All(flow.Scene.Sounds.SfxSources, source => Assert.True(source!.Mute));
    }

    [Theory]
    [InlineData(Key.M, Setting.Sound, "Sound off")]
    [InlineData(Key.H, Setting.Haptics, "Haptic nudge off")]
    [InlineData(Key.F3, Setting.FrameRate, "Frame rate on")]
    public void AKeyFlipsItsSwitchAndAShortNoticeSaysSoThenFades(Key key, Setting setting, string notice)
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        // The state is read, not assumed, because the cases start differently: sound and haptics
        // on, the frame rate off.
        bool before = flow.Scene.Settings.IsOn(setting);

        flow.Press(key);

        Assert.Equal(!before, flow.Scene.Settings.IsOn(setting));
        Assert.True(flow.Scene.Menus.Notice.IsShowing);
        Assert.Equal(notice, flow.Scene.Menus.Notice.Text!.Text);
        flow.Run(2f);
        Assert.False(flow.Scene.Menus.Notice.IsShowing);
    }

    [Fact]
    public void TheFrameRateReadoutShowsOnlyWhileItsSwitchIsOn()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        // The readout is hidden at this point, so the search has to include inactive objects.
        var readout = flow.Scene.Hud.SceneObject.GetBehaviourInChildren<Tidepool.Game.Hud.FPSCounter2>(includeInactive: true)!.fpsText!;

        Assert.False(readout.SceneObject.ActiveInHierarchy);
        flow.Press(Key.F3);
        Assert.True(readout.SceneObject.ActiveInHierarchy);
        flow.Run(0.2f);
        Assert.NotEqual("", readout.Text);
    }

    [Fact]
    public void TurningTheColourSymbolsOffRepaintsTheBoardInPlace()
    {
        using var flow = new FlowScene(FlowLevels.Many(1));
        flow.StartUp();
        ContainerView container = flow.View("Q0_C0");
        Picture withSymbols = container.ContainerBodySprite!.Sprite!;

        flow.Scene.Settings.Toggle(Setting.ColourSymbols);
        // The repaint has to be visible after a single frame. The same container view is read
        // before and after, so a board rebuilt with new views would not pass.
        flow.Frame();

        Picture without = container.ContainerBodySprite.Sprite!;
        Assert.NotSame(withSymbols, without);
        // The colour's enum value is the index into the picture array, so the two orders must
        // agree.
        Assert.Same(SharedArt.Assets.BoardWithSymbols(false).Containers[(int)container.Data!.containerColor], without);
        BubbleView bubble = flow.Scene.Board.bubbleViews["Q0_C0_b0"];
        Assert.Same(SharedArt.Assets.BoardWithSymbols(false).Bubbles[(int)bubble.Data!.color], bubble.BubbleBodySprite!.Sprite);
    }
}
