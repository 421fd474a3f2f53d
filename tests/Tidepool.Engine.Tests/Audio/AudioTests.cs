/*
 * Checks when sources start, stop and change loudness by recording what the audio system asks of
 * its backend. The constructor puts a RecordingBackend into a new world, and the tests compare its
 * whole list of calls in order, so a surplus call fails as surely as a missing one. Playing time
 * passes only through RunFrame.
 */
using Tidepool.Engine.Audio;

namespace Tidepool.Engine.Tests.Audio;

public class AudioTests
{
    private readonly GameWorld _world = TestWorld.Create();
    private readonly RecordingBackend _backend = new();
    private readonly AudioClip _halfSecond = new("blip", new float[AudioClip.DefaultSampleRate / 2]);

    public AudioTests() => _world.Audio.Backend = _backend;

    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Two decimals keep float noise from products such as 0.8 × 0.5 out of the expected text.
        /// </summary>
        public void Play(AudioSource source, float volume) => Calls.Add($"play {source.SceneObject.Name} {volume:F2}");

        public void Stop(AudioSource source) => Calls.Add($"stop {source.SceneObject.Name}");

        public void SetVolume(AudioSource source, float volume) => Calls.Add($"volume {source.SceneObject.Name} {volume:F2}");
    }

    private AudioSource Source(string name) => _world.CreateObject(name).AddBehaviour(new AudioSource { Volume = 0.8f });

    [Theory]
    [InlineData(1f, false, 5)]
    [InlineData(2f, false, 3)]
    [InlineData(0.5f, false, 10)]
    [InlineData(1f, true, -1)]
    public void A_source_plays_for_the_clip_length_over_the_pitch_unless_it_loops(float pitch, bool loop, int stopsInFrame)
    {
        // The clip lasts 0.5 seconds, so with 0.1 second frames pitch 1 ends in frame 5, pitch 2
        // (0.25 seconds) in frame 3 and pitch 0.5 (1 second) in frame 10.
        AudioSource source = Source("sfx");
        source.Clip = _halfSecond;
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();

        var playing = new List<bool>();
        for (int i = 0; i < 100; i++)
        {
            _world.RunFrame(0.1f);
            playing.Add(source.IsPlaying);
        }

        // IndexOf counts from 0 and frames from 1; -1 means the source was still playing after all
        // 100 frames.
        Assert.Equal(stopsInFrame, playing.IndexOf(false) is var index and >= 0 ? index + 1 : -1);
        Assert.Equal(loop ? ["play sfx 0.80"] : ["play sfx 0.80", "stop sfx"], _backend.Calls);
    }

    [Fact]
    public void Disabled_sources_and_sources_without_a_clip_play_nothing_and_disabling_stops_one()
    {
        AudioSource disabled = Source("disabled");
        disabled.Clip = _halfSecond;
        disabled.Enabled = false;
        disabled.Play();
        Source("empty").Play();
        Assert.Empty(_world.Audio.Playing);

        AudioSource playing = Source("playing");
        playing.Clip = _halfSecond;
        playing.Play();
        // Switches off the whole object, not the source, and must still reach the backend as a
        // stop.
        playing.SceneObject.SetActive(false);
        Assert.False(playing.IsPlaying);
        Assert.Equal(["play playing 0.80", "stop playing"], _backend.Calls);
    }

    [Fact]
    public void Mute_and_the_listener_volume_change_what_a_playing_source_is_heard_at()
    {
        AudioSource source = Source("music");
        source.Clip = _halfSecond;
        source.Loop = true;
        source.Play();

        _world.Audio.ListenerVolume = 0.5f;
        source.Mute = true;
        source.Mute = false;
        _world.Audio.ListenerVolume = 0f;

        // Each volume is 0.8 times the listener's, or 0 while muted: 0.40, 0, 0.40, 0. A silent
        // source goes on playing, so no stop appears.
        Assert.Equal(["play music 0.80", "volume music 0.40", "volume music 0.00", "volume music 0.40", "volume music 0.00"], _backend.Calls);
        Assert.True(source.IsPlaying);
    }
}
