/*
 * Checks the camera shake that stands in for haptics: Kick starts it, Update moves it on in time,
 * and Offset is read for the camera's displacement.
 */
using System.Numerics;
using Tidepool.Desktop.Haptics;

namespace Tidepool.Desktop.Tests.Haptics;

public class CameraNudgeTests
{
    /// <summary>
    /// Samples before each step of 1/240 second, so the offset right after a kick counts too. It
    /// moves the nudge on by about that many seconds.
    /// </summary>
    private static float LargestOffset(CameraNudge nudge, float seconds)
    {
        float largest = 0f;
        for (float t = 0f; t < seconds; t += 1 / 240f)
        {
            largest = Math.Max(largest, nudge.Offset.Length());
            nudge.Update(1 / 240f);
        }
        return largest;
    }

    [Fact]
    public void A_kick_moves_the_camera_by_about_its_strength_and_then_settles()
    {
        var nudge = new CameraNudge();
        nudge.Kick(0.1f);

        Assert.InRange(LargestOffset(nudge, CameraNudge.Duration), 0.09f, 0.11f);
        Assert.Equal(Vector2.Zero, nudge.Offset);
    }

    [Fact]
    public void A_stronger_kick_moves_further()
    {
        var light = new CameraNudge();
        var heavy = new CameraNudge();
        light.Kick(0.03f);
        heavy.Kick(0.09f);

        // The kicks differ by a factor of 3; 2.5 leaves room for sampling.
        Assert.True(LargestOffset(heavy, 0.1f) > 2.5f * LargestOffset(light, 0.1f));
    }

    [Fact]
    public void A_burst_of_kicks_never_exceeds_the_strongest()
    {
        var nudge = new CameraNudge();
        float largest = 0f;
        for (int i = 0; i < 30; i++)
        {
            nudge.Kick(0.05f);
            largest = Math.Max(largest, LargestOffset(nudge, 0.02f));
        }

        // Allows a tenth above one kick of 0.05, so kicks 0.02 seconds apart must not add up.
        Assert.InRange(largest, 0f, 0.0551f);
    }

    [Fact]
    public void Switched_off_it_does_not_move_and_forgets_what_was_running()
    {
        var nudge = new CameraNudge();
        nudge.Kick(0.1f);
        nudge.Enabled = false;
        // Switching off clears the offset at once, without an Update.
        Assert.Equal(Vector2.Zero, nudge.Offset);

        nudge.Kick(0.1f);
        nudge.Enabled = true;
        nudge.Update(CameraNudge.Duration);
        Assert.Equal(Vector2.Zero, nudge.Offset);
    }
}
