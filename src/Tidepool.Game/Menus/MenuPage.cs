namespace Tidepool.Game.Menus;

/// <summary>What the pause menu shows.</summary>
public enum MenuPage
{
    Closed,
    Pause,
    Settings,
    Levels,
}
