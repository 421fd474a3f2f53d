using System.Numerics;
using Tidepool.Art;
using Tidepool.Core.Model;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Board;
using Tidepool.Game.Hud;
using Tidepool.Game.Menus;

namespace Tidepool.Game.Scenes;

/// <summary>The pause menu with its settings and level-map pages, the switches' keys and notice: what both scenes share around the board.</summary>
public sealed class GameMenus
{
    public required PauseMenu Menu { get; init; }
    public required SettingsPanel Settings { get; init; }
    public required LevelMapPanel LevelMap { get; init; }
    public required Notice Notice { get; init; }
    /// <summary>The frame around the playable container under the mouse.</summary>
    public required PointerHover Hover { get; init; }
    public required SettingsEffects Effects { get; init; }
    public required KeyboardFocus Focus { get; init; }

    /// <summary>While the menu is open, its page's buttons are all the keyboard can reach; false when it is closed.</summary>
    public bool CollectFocusTargets(List<FocusTarget> into)
    {
        switch (Menu.Page)
        {
            case MenuPage.Pause:
                AddIfPlayable(into, Menu.ResumeButton);
                AddIfPlayable(into, Menu.RestartButton);
                AddIfPlayable(into, Menu.LevelsButton);
                AddIfPlayable(into, Menu.SettingsButton);
                AddIfPlayable(into, Menu.QuitButton);
                AddIfPlayable(into, Menu.ModeButton);
                return true;
            case MenuPage.Settings:
                foreach (SettingRow row in Settings.Rows) AddIfPlayable(into, row.Button);
                AddIfPlayable(into, Settings.BackButton);
                return true;
            case MenuPage.Levels:
                foreach (LevelTile tile in LevelMap.Tiles) AddIfPlayable(into, tile.Button);
                AddIfPlayable(into, LevelMap.PreviousPage);
                AddIfPlayable(into, LevelMap.NextPage);
                AddIfPlayable(into, LevelMap.BackButton);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Adds a button that is on screen and takes clicks.</summary>
    public static void AddIfPlayable(List<FocusTarget> into, Button? button)
    {
        // The pattern also rejects null, so the scene object is read only on a real button. The
        // hierarchy test drops a button whose own object is on but whose page is hidden.
        if (button is { IsInteractable: true } && button.SceneObject.ActiveInHierarchy) into.Add(FocusTarget.Of(button));
    }
}

/// <summary>Builds <see cref="GameMenus"/> on a canvas over everything else. Positions are canvas units.</summary>
internal static class MenuScreens
{
    public const string MenuLayer = "Menus";
    /// <summary>
    /// Four columns by five rows give 20 tiles to a page of the map.
    /// </summary>
    private const int TileColumns = 4;
    private const int TileRows = 5;

    /// <summary>
    /// The order of the rows from top to bottom, and so also the order in which the keyboard gets
    /// them.
    /// </summary>
    private static readonly Setting[] SettingOrder = [Setting.Sound, Setting.Haptics, Setting.ColourSymbols, Setting.Fullscreen, Setting.FrameRate];

    /// <param name="otherMode">The mode the pause page's top button switches to; null hides it (a run that plays one level file).</param>
    public static GameMenus Build(GameWorld world, HudArt art, PlayerSettings settings, SoundsManager sounds, LevelVisualizer board,
        Func<bool, BoardArt> boardArt, SceneObject frameRateReadout, GameMode? otherMode, (ScreenEdge Edge, float Inset) noticePlace)
    {
        world.SortingLayers.Add(MenuLayer);
        SceneObject canvas = world.CreateObject("MenuCanvas");
        canvas.AddBehaviour(new Canvas { SortingLayer = MenuLayer });
        Transform root = canvas.Transform;

        Image dim = Widgets.Image(root, "Dim", art.Blank, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen);
        dim.Color = Rgba.Black.WithAlpha(0.8f);
        // On the dim, so it shows whenever a page does: the frozen board stays in sight only around the sheet.
        Widgets.Image(dim.Transform, "Backing", art.MenuBacking, Vector2.Zero);

        SceneObject pausePage = Widgets.Node(root, "PausePage", Vector2.Zero);
        Title(pausePage.Transform, "PAUSED");
        string[] captions = ["RESUME", "RESTART", "LEVELS", "SETTINGS", "QUIT"];
        Button[] pauseButtons = captions
            .Select((caption, i) => MenuButton(pausePage.Transform, art, caption, new Vector2(0f, 360f - i * 190f)).Button).ToArray();
        // Below the others, so every other button keeps its place and Esc then Enter still resumes.
        Button modeButton = MenuButton(pausePage.Transform, art, ModeScenes.SwitchCaption(otherMode ?? default), new Vector2(0f, 360f - captions.Length * 190f), 48f).Button;
        modeButton.SceneObject.SetActive(otherMode is not null);

        SettingsPanel settingsPanel = BuildSettingsPage(root, art, settings);
        LevelMapPanel levelMap = BuildLevelMap(root, art);

        var menu = canvas.AddBehaviour(new PauseMenu
        {
            Dim = dim.SceneObject,
            PausePage = pausePage,
            SettingsPanel = settingsPanel,
            LevelMap = levelMap,
            ResumeButton = pauseButtons[0],
            RestartButton = pauseButtons[1],
            LevelsButton = pauseButtons[2],
            SettingsButton = pauseButtons[3],
            QuitButton = pauseButtons[4],
            ModeButton = modeButton,
            OtherMode = otherMode ?? default,
        });

        Notice notice = BuildNotice(root, Widgets.EdgeBar(root, "NoticeBar", noticePlace.Edge, noticePlace.Inset), Vector2.Zero, art);
        // The level map says why a tile is locked on a line of its own, at the foot of its page between the legend and
        // BACK: the scene's line, kept clear of the board, would lie over the page's title where the HUD is on top.
        levelMap.Notice = BuildNotice(root, levelMap.Transform, new Vector2(0f, -642f), art);
        // Last on the topmost canvas, so the highlights are drawn over whatever they mark.
        Image hoverFrame = Widgets.Image(root, "PointerHover", art.FocusFrame, Vector2.Zero);
        hoverFrame.Color = PointerHover.FrameColour;
        Image highlight = Widgets.Image(root, "KeyboardHighlight", art.FocusFrame, Vector2.Zero);
        var focus = canvas.AddBehaviour(new KeyboardFocus { Highlight = highlight });
        var hover = canvas.AddBehaviour(new PointerHover { Focus = focus, Frame = hoverFrame });
        canvas.AddBehaviour(new SettingsKeys { Settings = settings, Notice = notice });
        var effects = canvas.AddBehaviour(new SettingsEffects
        {
            Settings = settings,
            Sounds = sounds,
            Board = board,
            BoardArt = boardArt,
            FrameRateReadout = frameRateReadout,
        });
        return new GameMenus { Menu = menu, Settings = settingsPanel, LevelMap = levelMap, Notice = notice, Effects = effects, Focus = focus, Hover = hover };
    }

    private static SettingsPanel BuildSettingsPage(Transform root, HudArt art, PlayerSettings settings)
    {
        SceneObject page = Widgets.Node(root, "SettingsPage", Vector2.Zero);
        Title(page.Transform, "SETTINGS");
        var rows = new List<SettingRow>();
        for (int i = 0; i < SettingOrder.Length; i++)
        {
            // The longest caption, "COLOUR SYMBOLS: OFF", stays clear of the button's rounded ends at this size.
            (Button button, Label caption) = MenuButton(page.Transform, art, "", new Vector2(0f, 400f - i * 180f), 36f);
            rows.Add(new SettingRow(SettingOrder[i], button, caption));
        }
        Button back = MenuButton(page.Transform, art, "BACK", new Vector2(0f, -620f)).Button;
        return page.AddBehaviour(new SettingsPanel { Settings = settings, Rows = rows, BackButton = back });
    }

    private static LevelMapPanel BuildLevelMap(Transform root, HudArt art)
    {
        SceneObject page = Widgets.Node(root, "LevelMapPage", Vector2.Zero);
        Title(page.Transform, "LEVELS");
        Label pageText = Widgets.Label(page.Transform, "PageText", "", new Vector2(0f, 640f), 44f, new Vector2(900f, 70f));
        var tiles = new List<LevelTile>();
        for (int row = 0; row < TileRows; row++)
        {
            for (int column = 0; column < TileColumns; column++)
            {
                var at = new Vector2(-315f + column * 210f, 480f - row * 210f);
                Image face = Widgets.Image(page.Transform, $"Tile_{tiles.Count}", art.Tile, at, blocksTaps: true);
                Label number = Widgets.Label(face.Transform, "Number", "", Vector2.Zero, 72f, new Vector2(170f, 110f));
                number.Color = Rgba.FromHex("#0B3350");
                tiles.Add(new LevelTile(Widgets.Button(face.SceneObject), face, number));
            }
        }
        Label legend = Widgets.Label(page.Transform, "Legend",
            $"<color=#{Hex(LevelMapPanel.WonColour)}>WON</color>    <color=#{Hex(LevelMapPanel.CurrentColour)}>NEXT</color>    <color=#{Hex(LevelMapPanel.LockedColour)}>LOCKED</color>",
            new Vector2(0f, -525f), 44f, new Vector2(900f, 70f));
        legend.Alpha = 0.9f;
        // The page turns beside its range, so the foot of the page stays clear for the message line.
        Button previous = SmallButton(page.Transform, art, "<", new Vector2(-340f, 640f));
        Button next = SmallButton(page.Transform, art, ">", new Vector2(340f, 640f));
        Button back = MenuButton(page.Transform, art, "BACK", new Vector2(0f, -790f)).Button;
        return page.AddBehaviour(new LevelMapPanel
        {
            Tiles = tiles,
            PreviousPage = previous,
            NextPage = next,
            BackButton = back,
            PageText = pageText,
        });
    }

    /// <summary>
    /// A message line at <paramref name="at"/> in <paramref name="holder"/>: the scene's one line at its place from a
    /// screen edge, clear of the HUD's buttons and of the board's rows, or the level map's on its page. It ages on the
    /// canvas's root, so a line on a page that closes has gone when the page opens again.
    /// </summary>
    private static Notice BuildNotice(Transform root, Transform holder, Vector2 at, HudArt art)
    {
        SceneObject box = Widgets.Node(holder, "Notice", at);
        var group = box.AddBehaviour<FadingGroup>();
        Widgets.Image(box.Transform, "Panel", art.Panel, Vector2.Zero, size: new Vector2(640f, 84f));
        Label text = Widgets.Label(box.Transform, "Text", "", Vector2.Zero, 44f, new Vector2(620f, 80f));
        return root.SceneObject.AddBehaviour(new Notice { Box = box, Group = group, Text = text });
    }

    private static void Title(Transform page, string text) =>
        Widgets.Label(page, "Title", text, new Vector2(0f, 760f), 96f, new Vector2(1000f, 140f));

    internal static (Button Button, Label Caption) MenuButton(Transform parent, HudArt art, string caption, Vector2 at, float fontSize = 58f)
    {
        Image face = Widgets.Image(parent, $"Button_{caption}", art.MenuButton, at, 0.95f, blocksTaps: true);
        Label label = Widgets.Label(face.Transform, "Caption", caption, new Vector2(0f, 6f), fontSize, new Vector2(520f, 120f));
        return (Widgets.Button(face.SceneObject), label);
    }

    private static Button SmallButton(Transform parent, HudArt art, string caption, Vector2 at)
    {
        Image face = Widgets.Image(parent, $"Page_{caption}", art.MenuButton, at, 0.5f, blocksTaps: true);
        Widgets.Label(face.Transform, "Caption", caption, new Vector2(0f, 6f), 110f, new Vector2(500f, 160f));
        return Widgets.Button(face.SceneObject);
    }

    /// <summary>
    /// Two digits for each channel, padded with zero: red 11, green 51, blue 80 give 0B3350.
    /// Without the padding the tag would come out short. Alpha is dropped.
    /// </summary>
    private static string Hex(Rgba colour) => $"{colour.R:X2}{colour.G:X2}{colour.B:X2}";
}
