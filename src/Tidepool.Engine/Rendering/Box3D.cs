using System.Numerics;

namespace Tidepool.Engine.Rendering;

/// <summary>An axis-aligned box in a space of three dimensions: an object's own, or the world.</summary>
internal readonly record struct Box3D(Vector3 Min, Vector3 Max)
{
    /// <summary>The box's shadow on the x-y plane, as the camera sees it.</summary>
    public Bounds2D Flat => new(new Vector2(Min.X, Min.Y), new Vector2(Max.X, Max.Y));

    public Box3D Union(Box3D other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    /// <summary>The axis-aligned box around this one carried by an affine placement matrix (row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> takes them).</summary>
    public Box3D TransformedBy(Matrix4x4 m)
    {
        Vector3 centre = Vector3.Transform((Min + Max) / 2f, m);
        Vector3 half = (Max - Min) / 2f;
        var reach = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Box3D(centre - reach, centre + reach);
    }
}
