using System.Numerics;

namespace Tidepool.Art;

/// <summary>
/// Where things sit on a container at scale 1, in its local units (origin at its centre, y up). The
/// pictures and the container template share it, so bubbles land in the jar that is drawn.
/// </summary>
public static class ContainerGeometry
{
    /// <summary>
    /// Outer size. The height stays below the queue's spacing along the top path (1.15 at queue scale 0.8),
    /// where containers lie along the path, and equals twice the default lift of a container above its head.
    /// </summary>
    public static readonly Vector2 Size = new(0.9f, 1.3f);

    /// <summary>The glass jar below the collar.</summary>
    public static readonly Vector2 BodyCentre = new(0f, -0.09f);
    public static readonly Vector2 BodyHalfSize = new(0.43f, 0.56f);
    public const float BodyCornerRadius = 0.16f;

    /// <summary>The band of the container's colour at its top, which carries its mark.</summary>
    public static readonly Vector2 CollarCentre = new(0f, 0.535f);
    public static readonly Vector2 CollarHalfSize = new(0.45f, 0.115f);

    /// <summary>The mark's size on the collar: nearly the collar's height, so it reads at a glance on a phone.</summary>
    public const float MarkRadius = 0.105f;

    /// <summary>The bottom edge; a squashed container keeps it in place.</summary>
    public const float Bottom = -0.65f;

    /// <summary>Where bubbles leave a played container.</summary>
    public static readonly Vector2 EmitPoint = new(0f, 0.7f);

    /// <summary>Bubble slots in fill order: bottom row first, left before right.</summary>
    public static IReadOnlyList<Vector2> Slots { get; } =
    [
        new(-0.175f, -0.445f), new(0.175f, -0.445f),
        new(-0.175f, -0.11f), new(0.175f, -0.11f),
        new(-0.175f, 0.225f), new(0.175f, 0.225f),
    ];
}
