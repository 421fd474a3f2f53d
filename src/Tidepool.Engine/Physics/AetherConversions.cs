/*
 * Converts vectors between System.Numerics and the physics library component by component, with no
 * change of scale or axes.
 */
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tidepool.Engine.Physics;

internal static class AetherConversions
{
    public const float DegreesPerRadian = 180f / MathF.PI;

    public static AetherVector2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);

    public static System.Numerics.Vector2 ToNumerics(this AetherVector2 v) => new(v.X, v.Y);
}
