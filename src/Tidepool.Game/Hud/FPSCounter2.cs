using System.Globalization;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;

namespace Tidepool.Game.Hud;

/// <summary>A frame-rate readout, smoothed over recent frames.</summary>
public sealed class FPSCounter2 : Behaviour
{
    /// <summary>UI Element to Display FPS.</summary>
    public Label? fpsText;

    /// <summary>How much of each new frame time goes into the smoothed one, 0..1.</summary>
    public float smoothingFactor = 0.1f;

    /// <summary>The smoothed frame time, in seconds.</summary>
    public float deltaTime;

    protected override void Update()
    {
        deltaTime += (World.Time.UnscaledDeltaTime - deltaTime) * smoothingFactor;
        if (fpsText is not null && deltaTime > 0f) fpsText.Text = (1f / deltaTime).ToString("F2", CultureInfo.InvariantCulture);
    }
}
