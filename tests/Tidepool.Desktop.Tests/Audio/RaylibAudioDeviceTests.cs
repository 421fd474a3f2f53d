/*
 * Plays clips through a real device and voice, and accepts a machine with or without sound, since
 * test machines may have no sound card.
 */
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Audio;
using Tidepool.Engine.Audio;

namespace Tidepool.Desktop.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void With_or_without_a_sound_card_clips_play_or_are_skipped_and_nothing_is_reported_as_an_error()
    {
        var lines = new MemoryLogSink();
        var clip = new AudioClip("tone", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.06f) * 0.2f).ToArray());

        // The voice is declared second, so it is disposed before the device it plays on.
        using (RaylibAudioDevice device = RaylibAudioDevice.Open(new Log(lines)))
        using (var voice = new RaylibVoice(device))
        {
            voice.Play(clip, volume: 0f, pitch: 1.2f);
            voice.Play(new AudioClip("empty", []), volume: 1f, pitch: 1f);
            voice.Play(clip, volume: 0f, pitch: 1f);

            // The empty clip in between must not stop the last clip from playing.
            Assert.Equal(device.IsReady, voice.IsPlaying);
            Assert.Equal(device.IsReady ? [] : ["Info: No audio device: the game runs silent."],
                lines.Entries.Select(entry => $"{entry.Level}: {entry.Line}"));
            voice.Stop();
            Assert.False(voice.IsPlaying);
        }
    }
}
