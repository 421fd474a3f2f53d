using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Core.Storage;
using Tidepool.Engine;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The title screen of a player who has not chosen a mode yet: the splash with a button for each mode and a line on
/// what it is, playable with the mouse or the keyboard. The choice is kept, so the next start goes straight to it.
/// Positions are canvas units.
/// </summary>
public sealed class ModeChoiceScreen
{
    public const string Heading = "CHOOSE A GAME";
    public const string ShownLine = "Title screen: choose a mode.";

    private const float FirstButtonY = -250f;
    private const float ButtonStep = 300f;

    private ModeChoiceScreen(GameWorld world) => World = world;

    public GameWorld World { get; }

    /// <summary>A button per mode, top to bottom in the list of modes.</summary>
    public IReadOnlyDictionary<GameMode, Button> Buttons { get; private set; } = null!;

    public KeyboardFocus Focus { get; private set; } = null!;

    /// <summary>The mode the player picked, once they have.</summary>
    public GameMode? Chosen { get; private set; }

    public static ModeChoiceScreen Create(GameWorld world, HudArt art, KeyValueStore store)
    {
        var screen = new ModeChoiceScreen(world);
        world.Time.TargetFrameRate = 60;
        var choice = new ModeChoice(store);
        SceneObject canvas = world.CreateObject("TitleCanvas");
        canvas.AddBehaviour<Canvas>();
        (SceneObject splash, Label text, _) = SplashScreen.Build(canvas.Transform, art.Logo, art.Blank);
        text.Text = Heading;
        text.Transform.LocalPosition = new Vector3(0f, -60f, 0f);
        var buttons = new Dictionary<GameMode, Button>();
        for (int i = 0; i < GameModes.All.Count; i++)
        {
            GameMode mode = GameModes.All[i];
            float y = FirstButtonY - i * ButtonStep;
            Button button = MenuScreens.MenuButton(splash.Transform, art, ModeScenes.Caption(mode), new Vector2(0f, y)).Button;
            Label line = Widgets.Label(splash.Transform, "About", ModeScenes.Description(mode), new Vector2(0f, y - 105f), 36f, new Vector2(1000f, 60f));
            line.Alpha = 0.85f;
            button.Clicked += () =>
            {
                if (screen.Chosen is not null) return;
                choice.Save(mode);
                screen.Chosen = mode;
            };
            buttons.Add(mode, button);
        }
        screen.Buttons = buttons;
        // Last on the canvas, so the highlight is drawn over the button it marks.
        Image highlight = Widgets.Image(canvas.Transform, "KeyboardHighlight", art.FocusFrame, Vector2.Zero);
        screen.Focus = canvas.AddBehaviour(new KeyboardFocus
        {
            Highlight = highlight,
            CollectTargets = into =>
            {
                foreach (GameMode mode in GameModes.All) GameMenus.AddIfPlayable(into, buttons[mode]);
            },
        });
        world.Log.Info(ShownLine);
        return screen;
    }
}
