/*
 * Checks when DeferredAudioBackend opens its device: Play opens it at once, otherwise Update does
 * after a second of frame time, while SetVolume and Stop leave it closed.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Audio;
using Tidepool.Engine;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Tests.Audio;

public class DeferredAudioBackendTests
{
    [Fact]
    public void The_device_opens_at_the_first_sound_or_once_a_second_of_frames_has_run_without_one()
    {
        var world = new GameWorld(Log.None);
        AudioSource source = world.CreateObject("source").AddBehaviour(new AudioSource { Clip = new AudioClip("tone", new float[2205]) });
        using var waiting = new DeferredAudioBackend(Log.None);
        using var playing = new DeferredAudioBackend(Log.None);

        for (int frame = 0; frame < 59; frame++) waiting.Update(1f / 60f);
        playing.Update(1f / 60f);
        playing.SetVolume(source, 0.5f);
        playing.Stop(source);
        Assert.False(waiting.IsOpen);
        Assert.False(playing.IsOpen);

        // The sixtieth frame completes the second. The other backend has run one frame only, so
        // its opening is due to Play, even at volume 0.
        waiting.Update(1f / 60f);
        playing.Play(source, volume: 0f);
        Assert.True(waiting.IsOpen);
        Assert.True(playing.IsOpen);
    }
}
