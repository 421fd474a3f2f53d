using Tidepool.Core.Model;
using Tidepool.Engine.Input;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Menus;

/// <summary>
/// The pause menu over a frozen board: Resume, Restart, Levels, Settings, Quit and the other mode, with the settings
/// and the level map as pages of their own. While any page is open the world's clock stands still, so the board's time, tweens and
/// physics wait exactly where they were. Esc opens it, steps back a page, and resumes from its first page.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public ILevelFlow? flow;
    /// <summary>Dims the board, holds the opaque sheet the pages lie on, and takes every tap while a page is open.</summary>
    public SceneObject? dim;
    public SceneObject? pausePage;
    public SettingsPanel? settingsPanel;
    public LevelMapPanel? levelMap;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? levelsButton;
    public Button? settingsButton;
    public Button? quitButton;
    /// <summary>Switches to <see cref="otherMode"/>; hidden where the run plays one mode only.</summary>
    public Button? modeButton;
    public GameMode otherMode;

    public MenuPage Page { get; private set; }

    public bool IsOpen => Page != MenuPage.Closed;

    /// <summary>The player chose Quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>The mode the player switched to; the window puts that mode's scene in place of this one at the end of the frame.</summary>
    public GameMode? ModeRequested { get; private set; }

    /// <summary>The player switched modes; heard before the window acts on <see cref="ModeRequested"/>, so the choice is kept.</summary>
    public event Action<GameMode>? ModeChosen;

    protected override void Awake()
    {
        Bind(resumeButton, Resume);
        Bind(restartButton, Restart);
        Bind(levelsButton, () => Show(MenuPage.Levels));
        Bind(settingsButton, () => Show(MenuPage.Settings));
        Bind(quitButton, Quit);
        Bind(modeButton, SwitchMode);
        Bind(settingsPanel?.backButton, Back);
        Bind(levelMap?.backButton, Back);
        if (levelMap is not null) levelMap.LevelChosen += PlayLevel;
        Show(MenuPage.Closed);
    }

    protected override void Update()
    {
        if (World.Input.WasPressed(Key.Escape)) Back();
    }

    public void Open() => Show(MenuPage.Pause);

    /// <summary>Esc: a sub-page goes back to the first page, the first page resumes, a closed menu opens.</summary>
    public void Back() => Show(Page switch
    {
        MenuPage.Closed => MenuPage.Pause,
        MenuPage.Pause => MenuPage.Closed,
        _ => MenuPage.Pause,
    });

    public void Resume() => Show(MenuPage.Closed);

    public void Restart()
    {
        Resume();
        if (flow is not null) flow.PlayLevel(flow.CurrentLevel);
    }

    public void Quit() => QuitRequested = true;

    public void SwitchMode()
    {
        ModeRequested = otherMode;
        ModeChosen?.Invoke(otherMode);
    }

    public void PlayLevel(int index)
    {
        Resume();
        flow?.PlayLevel(index);
    }

    private void Show(MenuPage page)
    {
        Page = page;
        World.Time.TimeScale = page == MenuPage.Closed ? 1f : 0f;
        dim?.SetActive(page != MenuPage.Closed);
        pausePage?.SetActive(page == MenuPage.Pause);
        settingsPanel?.SceneObject.SetActive(page == MenuPage.Settings);
        levelMap?.SceneObject.SetActive(page == MenuPage.Levels);
        if (page == MenuPage.Settings) settingsPanel?.Refresh();
        if (page == MenuPage.Levels && flow is not null) levelMap?.ShowPageOf(flow.CurrentLevel);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
