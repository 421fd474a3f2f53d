using System.Numerics;

namespace Tidepool.Engine.Scene;

/// <summary>
/// Rotations as Euler angles in degrees, applied about z first, then x, then y; read back in −180..180.
/// Scenes of this game turn about z; the other axes serve turns such as a coin spinning about its y axis.
/// </summary>
public static class Rotations
{
    private const float DegreesToRadians = MathF.PI / 180f;
    private const float RadiansToDegrees = 180f / MathF.PI;

    public static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * DegreesToRadians);

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * DegreesToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * DegreesToRadians)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * DegreesToRadians);

    public static Vector3 ToEuler(Quaternion rotation)
    {
        Vector3 xAxis = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 yAxis = Vector3.Transform(Vector3.UnitY, rotation);
        Vector3 zAxis = Vector3.Transform(Vector3.UnitZ, rotation);
        float sinX = Math.Clamp(-zAxis.Y, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            y = MathF.Atan2(zAxis.X, zAxis.Z);
            z = MathF.Atan2(xAxis.Y, yAxis.Y);
        }
        else
        {
            // Looking straight along y: z and y turn about the same axis, so all of it goes to y.
            y = MathF.Atan2(-xAxis.Z, xAxis.X);
            z = 0f;
        }
        return new Vector3(x, y, z) * RadiansToDegrees;
    }

    /// <summary>The angle about z of a rotation that turns only about z, in −180..180 degrees.</summary>
    public static float AngleZ(Quaternion rotation)
    {
        Vector3 xAxis = Vector3.Transform(Vector3.UnitX, rotation);
        return MathF.Atan2(xAxis.Y, xAxis.X) * RadiansToDegrees;
    }
}
