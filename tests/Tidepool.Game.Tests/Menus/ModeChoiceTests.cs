/*
 * Checks how the game mode is chosen and remembered: on the title screen by mouse or keyboard, and
 * from the pause menu of either mode. The title screen tests build a bare GameWorld and step it
 * frame by frame, with settings in a temporary folder, while the pause menu test uses the full
 * scene drivers. The choice is stored as an integer under ModeChoice.GameModeKey, and ModeChoice
 * turns it back into a mode or into none.
 */
using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Input;
using Tidepool.Engine.Ui;
using Tidepool.Game.Menus;
using Tidepool.Game.Scenes;
using Tidepool.Game.Tests.Flow;

namespace Tidepool.Game.Tests.Menus;

public class ModeChoiceTests
{
    [Fact]
    public void TheTitleScreensClickKeepsTheModeChosenAndALaterClickChangesNothing()
    {
        using var folder = new TempFolder();
        var store = new KeyValueStore(folder.File(KeyValueStore.FileName), Log.None);
        var world = new GameWorld(Log.None);
        ModeChoiceScreen title = ModeChoiceScreen.Create(world, SharedArt.Assets.Hud, store);
        world.RunFrame(1f / 60f);
        Assert.Null(title.Chosen);

        Tap(world, title.Buttons[GameMode.Parking]);
        // The second tap comes after a choice was made and must change neither Chosen nor the
        // stored value.
        Tap(world, title.Buttons[GameMode.Dispenser]);

        Assert.Equal(GameMode.Parking, title.Chosen);
        // A second store opened on the same path can know the choice only from the file, so this
        // shows that it was written to disk.
        Assert.Equal(GameMode.Parking, new ModeChoice(new KeyValueStore(store.FilePath, Log.None)).Saved);
    }

    [Fact]
    public void TheTitleScreenIsPlayedFromTheKeyboard()
    {
        using var folder = new TempFolder();
        var world = new GameWorld(Log.None);
        ModeChoiceScreen title = ModeChoiceScreen.Create(world, SharedArt.Assets.Hud, new KeyValueStore(folder.File(KeyValueStore.FileName), Log.None));
        world.RunFrame(1f / 60f);

        // The first Tab only shows the highlight on the first button, the second moves it to the
        // next, and Enter presses that one: hence All[1].
        foreach (Key key in new[] { Key.Tab, Key.Tab, Key.Enter })
        {
            world.Input.PressKey(key);
            world.RunFrame(1f / 60f);
        }
        // The key press lands as a click in the following frame, so one more is needed before the
        // choice can be read.
        world.RunFrame(1f / 60f);

        Assert.Equal(GameModes.All[1], title.Chosen);
    }

    [Fact]
    public void EachScenesPauseMenuSwitchesToTheOtherModeAndKeepsTheChoice()
    {
        using (var flow = new FlowScene(FlowLevels.Many(1)))
        {
            flow.StartUp();
            PauseMenu menu = flow.Scene.Menus.Menu;
            flow.Press(Key.Escape);
            Assert.Equal("PLAY PARKING", menu.ModeButton!.SceneObject.GetBehaviourInChildren<Label>()!.Text);

            flow.Tap(menu.ModeButton);

            // The menu only records the request and saves the choice; the scene itself goes on in
            // its own mode.
            Assert.Equal(GameMode.Parking, menu.ModeRequested);
            Assert.Equal((int)GameMode.Parking, flow.Saved(ModeChoice.GameModeKey));
        }
        using (var park = new ParkingFlowScene([ParkingLevels.Parse("A:R/1=R")]).Started())
        {
            PauseMenu menu = park.Scene.Menus.Menu;
            park.Press(Key.Escape);
            park.Tap(menu.ModeButton!);
            Assert.Equal(GameMode.Dispenser, menu.ModeRequested);
            Assert.Equal((int)GameMode.Dispenser, park.Saved(ModeChoice.GameModeKey));
        }
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData(0, GameMode.Dispenser)]
    [InlineData(1, GameMode.Parking)]
    [InlineData(7, null)]
    [InlineData(-1, null)]
    public void AStoredChoiceReadsAsTheModeItNamesAndAnythingElseAsNoChoice(int? stored, GameMode? read)
    {
        using var folder = new TempFolder();
        var store = new KeyValueStore(folder.File(KeyValueStore.FileName), Log.None);
        // A null case writes nothing, so it tests a missing key. The values 7 and -1 lie outside
        // the two modes and must read as no choice, not as an undefined enum value.
        if (stored is { } value) store.SetInt(ModeChoice.GameModeKey, value);

        Assert.Equal(read, new ModeChoice(store).Saved);
    }

    private static void Tap(GameWorld world, Button button)
    {
        // Input takes screen coordinates, so the button's canvas position is converted first. The
        // frame that follows is what delivers the press.
        Vector3 p = button.Transform.Position;
        world.Input.Press(world.Ui.CanvasToScreen(new Vector2(p.X, p.Y)));
        world.RunFrame(1f / 60f);
    }
}
