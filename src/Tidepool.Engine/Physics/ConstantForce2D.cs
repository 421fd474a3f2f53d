using System.Numerics;
using Tidepool.Engine.Scene;

namespace Tidepool.Engine.Physics;

/// <summary>Pushes the dynamic <see cref="RigidBody2D"/> on the same object with <see cref="Force"/> at every physics step.</summary>
public sealed class ConstantForce2D : Behaviour
{
    /// <summary>World units: mass × units per second squared.</summary>
    public Vector2 Force { get; set; }

    protected internal override void FixedUpdate()
    {
        if (Force != Vector2.Zero && SceneObject.GetBehaviour<RigidBody2D>() is { IsActiveAndEnabled: true, Simulated: true, Kind: BodyKind.Dynamic } body)
            body.ApplyForce(Force);
    }
}
