using System.Numerics;
using System.Runtime.CompilerServices;

namespace Tidepool.Engine.Rendering;

/// <summary>Draws a picture centred on its object, at the picture's world size times the object's scale, tinted by <see cref="Renderer.Color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Picture? Sprite
    {
        get;
        set
        {
            if (ReferenceEquals(field, value)) return;
            field = value;
            if (IsListed) Transform.MarkDrawingChanged();
        }
    }

    /// <summary>
    /// Drawn the right way up whatever its object's turn: a mark that must read as it is painted. The object's
    /// scale still stretches the picture along the object's own axes.
    /// </summary>
    public bool Upright
    {
        get;
        set
        {
            if (field == value) return;
            field = value;
            if (IsListed) Transform.MarkDrawingChanged();
        }
    }

    /// <summary>Drawn this frame: active, enabled, with a picture and not fully transparent.</summary>
    public bool IsVisible => IsActiveAndEnabled && Sprite is not null && Color.A > 0;

    // Worked out for every showing sprite of every frame: compiled optimised at the first call, as the draw's loops are.
    /// <summary>
    /// The picture's corners in the world: bottom left, bottom right, top right, top left. They follow the object's
    /// whole placement, so a turn about x or y foreshortens the picture; an upright picture is first turned back.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Vector2 half = (Sprite?.WorldSize ?? Vector2.Zero) / 2f;
        System.Numerics.Matrix4x4 toWorld = Upright
            ? System.Numerics.Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation)) * Transform.LocalToWorld
            : Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(-half.X, -half.Y, 0), toWorld);
        corners[1] = Vector3.Transform(new Vector3(half.X, -half.Y, 0), toWorld);
        corners[2] = Vector3.Transform(new Vector3(half.X, half.Y, 0), toWorld);
        corners[3] = Vector3.Transform(new Vector3(-half.X, half.Y, 0), toWorld);
    }

    /// <summary>
    /// A circle in the x-y plane that holds the drawn picture, found without working out its corners: a cheap first
    /// test before them. Each corner is the half-diagonal (turned upright first, when it is) carried by the placement
    /// matrix, so it lies no farther from the centre than the half-diagonal times the matrix's x-y part's Frobenius norm.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GetWorldCircle(out Vector2 centre, out float radius)
    {
        Vector2 half = (Sprite?.WorldSize ?? Vector2.Zero) / 2f;
        System.Numerics.Matrix4x4 m = Transform.LocalToWorld;
        centre = new Vector2(m.M41, m.M42);
        radius = half.Length() * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12 + m.M21 * m.M21 + m.M22 * m.M22 + m.M31 * m.M31 + m.M32 * m.M32);
    }

    /// <summary>The x-y rectangle that encloses the drawn picture.</summary>
    public Bounds2D WorldBounds
    {
        get
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            GetWorldCorners(corners);
            Span<Vector2> flat = stackalloc Vector2[4];
            for (int i = 0; i < 4; i++) flat[i] = new Vector2(corners[i].X, corners[i].Y);
            return Bounds2D.Enclosing(flat);
        }
    }
}
