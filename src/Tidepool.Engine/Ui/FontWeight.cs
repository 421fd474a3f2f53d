namespace Tidepool.Engine.Ui;

/// <summary>The weights of the game's one typeface: a label is bold unless it says otherwise.</summary>
public enum FontWeight
{
    Bold,
    Regular,
}
