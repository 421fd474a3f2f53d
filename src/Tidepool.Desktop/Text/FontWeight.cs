namespace Tidepool.Desktop.Text;

/// <summary>The weights of the one typeface the game ships.</summary>
public enum FontWeight
{
    Regular,
    Bold,
}
