using System.Numerics;

namespace Tidepool.Engine.Paths;

/// <summary>One curve piece: a cubic Bézier from <see cref="Start"/> to <see cref="End"/>, pulled towards the two controls.</summary>
public readonly record struct CubicBezier(Vector3 Start, Vector3 StartControl, Vector3 EndControl, Vector3 End)
{
    /// <summary>A straight piece, its controls a third of the way along.</summary>
    public static CubicBezier Line(Vector3 start, Vector3 end) =>
        new(start, Vector3.Lerp(start, end, 1f / 3f), Vector3.Lerp(start, end, 2f / 3f), end);

    /// <summary>The point at parameter <paramref name="t"/>, clamped to 0 (start) .. 1 (end).</summary>
    public Vector3 Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * u * Start + 3f * u * u * t * StartControl + 3f * u * t * t * EndControl + t * t * t * End;
    }

    /// <summary>The derivative with respect to t at <paramref name="t"/>: the direction of travel, not normalised.</summary>
    public Vector3 Derivative(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 3f * u * u * (StartControl - Start) + 6f * u * t * (EndControl - StartControl) + 3f * t * t * (End - EndControl);
    }
}
