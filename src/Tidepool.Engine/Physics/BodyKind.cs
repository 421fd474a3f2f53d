namespace Tidepool.Engine.Physics;

public enum BodyKind
{
    /// <summary>Moved by gravity, forces, impulses and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by moving its transform; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
}

/// <summary>Axes a body may not move or turn along.</summary>
[Flags]
public enum BodyConstraints
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
}
