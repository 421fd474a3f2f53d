using System.Numerics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Camera;

/// <summary>
/// Looks at the world straight down the z axis from its object's position: the screen shows
/// 2 × <see cref="OrthographicSize"/> world units of height, and as much width as the screen's aspect gives.
/// The first camera enabled becomes the world's main camera.
/// </summary>
public sealed class OrthographicCamera : Behaviour
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set => field = Require.Positive(value); } = 5f;

    public Rgba Background { get; set; } = Rgba.Black;

    /// <summary>Width over height of the screen it draws on.</summary>
    public float Aspect => World.Screen.Aspect;

    /// <summary>Visible width and height in world units.</summary>
    public Vector2 ViewSize => new(2f * OrthographicSize * Aspect, 2f * OrthographicSize);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => World.Screen.Height / (2f * OrthographicSize);

    /// <summary>The screen point (pixels, y down) where a world point is drawn.</summary>
    public Vector2 WorldToScreen(Vector3 worldPoint) => ScreenMapping.ToScreen(worldPoint);

    /// <summary>How world points map to the screen while the camera and the screen stay as they are: for drawing a whole frame.</summary>
    public WorldToScreenMapping ScreenMapping => new(Transform.Position, PixelsPerUnit, World.Screen.Center);

    /// <summary>The world point (at z = 0) drawn at a screen point.</summary>
    public Vector3 ScreenToWorld(Vector2 screenPoint)
    {
        Vector3 eye = Transform.Position;
        float scale = PixelsPerUnit;
        Vector2 center = World.Screen.Center;
        return new Vector3(eye.X + (screenPoint.X - center.X) / scale, eye.Y - (screenPoint.Y - center.Y) / scale, 0f);
    }

    protected internal override void OnEnable() => World.MainCamera ??= this;

    protected internal override void OnDisable()
    {
        if (ReferenceEquals(World.MainCamera, this)) World.MainCamera = null;
    }
}

/// <summary>The camera's world-to-screen mapping, taken once: the eye, the pixels per unit and the screen's centre.</summary>
public readonly record struct WorldToScreenMapping(Vector3 Eye, float Scale, Vector2 Center)
{
    public Vector2 ToScreen(Vector3 worldPoint) =>
        new(Center.X + (worldPoint.X - Eye.X) * Scale, Center.Y - (worldPoint.Y - Eye.Y) * Scale);
}
