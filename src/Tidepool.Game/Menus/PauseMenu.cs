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
    public ILevelFlow? Flow;
    /// <summary>Dims the board, holds the opaque sheet the pages lie on, and takes every tap while a page is open.</summary>
    public SceneObject? Dim;
    public SceneObject? PausePage;
    public SettingsPanel? SettingsPanel;
    public LevelMapPanel? LevelMap;
    public Button? ResumeButton;
    public Button? RestartButton;
    public Button? LevelsButton;
    public Button? SettingsButton;
    public Button? QuitButton;
    /// <summary>Switches to <see cref="OtherMode"/>; hidden where the run plays one mode only.</summary>
    public Button? ModeButton;
    public GameMode OtherMode;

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
        Bind(ResumeButton, Resume);
        Bind(RestartButton, Restart);
        Bind(LevelsButton, () => Show(MenuPage.Levels));
        Bind(SettingsButton, () => Show(MenuPage.Settings));
        Bind(QuitButton, Quit);
        Bind(ModeButton, SwitchMode);
        Bind(SettingsPanel?.BackButton, Back);
        Bind(LevelMap?.BackButton, Back);
        if (LevelMap is not null) LevelMap.LevelChosen += PlayLevel;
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
        if (Flow is not null) Flow.PlayLevel(Flow.CurrentLevel);
    }

    public void Quit() => QuitRequested = true;

    public void SwitchMode()
    {
        ModeRequested = OtherMode;
        ModeChosen?.Invoke(OtherMode);
    }

    public void PlayLevel(int index)
    {
        Resume();
        Flow?.PlayLevel(index);
    }

    private void Show(MenuPage page)
    {
        // A line a page, so a log says what the player had open (and a scripted session knows when a page shows).
        if (page != Page) World.Log.Info("Menu: {0}", page.ToString().ToLowerInvariant());
        Page = page;
        World.Time.TimeScale = page == MenuPage.Closed ? 1f : 0f;
        Dim?.SetActive(page != MenuPage.Closed);
        PausePage?.SetActive(page == MenuPage.Pause);
        SettingsPanel?.SceneObject.SetActive(page == MenuPage.Settings);
        LevelMap?.SceneObject.SetActive(page == MenuPage.Levels);
        if (page == MenuPage.Settings) SettingsPanel?.Refresh();
        if (page == MenuPage.Levels && Flow is not null) LevelMap?.ShowPageOf(Flow.CurrentLevel);
    }

    private static void Bind(Button? button, Action action)
    {
        if (button is not null) button.Clicked += action;
    }
}
