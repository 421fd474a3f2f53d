/*
 * Checks that NudgeHaptics turns each haptic impact into a camera kick of the matching strength.
 */
using Tidepool.Desktop.Haptics;
using Tidepool.Engine.Haptics;

namespace Tidepool.Desktop.Tests.Haptics;

public class NudgeHapticsTests
{
    [Theory]
    [InlineData(HapticImpact.Light, NudgeHaptics.Light)]
    [InlineData(HapticImpact.Medium, NudgeHaptics.Medium)]
    [InlineData(HapticImpact.Heavy, NudgeHaptics.Heavy)]
    public void Each_impact_nudges_the_camera_by_its_own_strength(HapticImpact impact, float strength)
    {
        var nudge = new CameraNudge();
        new NudgeHaptics(nudge).Play(impact);

        // The offset is at full strength before any Update; the sign is dropped because only the
        // size matters here.
        Assert.Equal(strength, Math.Abs(nudge.Offset.X), precision: 4);
    }

    [Fact]
    public void An_impact_the_engine_does_not_name_nudges_nothing()
    {
        var nudge = new CameraNudge();
        // C# lets an enum hold an undeclared number, so Play must cope with one.
        new NudgeHaptics(nudge).Play((HapticImpact)7);

        Assert.Equal(System.Numerics.Vector2.Zero, nudge.Offset);
    }
}
