/*
 * Tries one bad value for each of seven settings and expects an ArgumentOutOfRangeException from
 * the assignment.
 */
using Tidepool.Engine.Audio;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;

namespace Tidepool.Engine.Tests;

/// <summary>Settings whose bad values would stall the clock, divide by zero or build an empty shape are refused.</summary>
public class RefusedSettingsTests
{
    /// <summary>
    /// Each action builds its own object and assigns to it, and nothing runs until the test calls
    /// the action.
    /// </summary>
    public static TheoryData<string, Action> BadValues => new()
    {
        { "a backwards clock", () => new FrameTime().TimeScale = -0.5f },
        { "a physics step of no time", () => new FrameTime().FixedDeltaTime = 0f },
        { "no physics steps a frame", () => new FrameTime().MaxPhysicsStepsPerFrame = 0 },
        { "particles that never live", () => new ParticleEmitter().Lifetime = 0f },
        { "a sound played at no speed", () => new AudioSource().Pitch = 0f },
        { "a camera that sees nothing", () => new OrthographicCamera().OrthographicSize = -1f },
        { "a circle without a radius", () => new CircleCollider2D().Radius = 0f },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_refused(string what, Action set)
    {
        // Caught instead of asserted, so that null, meaning no exception, can be reported as let
        // through beside the name of the case.
        Exception? refused = Record.Exception(set);
        // Inside a setter the parameter is called value, so this name ties the refusal to the
        // assigned value.
        Assert.True(refused is ArgumentOutOfRangeException { ParamName: "value" }, $"{what}: {refused?.GetType().Name ?? "let through"}");
    }
}
