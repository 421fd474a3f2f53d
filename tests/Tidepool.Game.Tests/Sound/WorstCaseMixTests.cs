using Tidepool.Engine.Audio;
using Tidepool.Game.Board;
using Tidepool.Game.Tests.Board;

namespace Tidepool.Game.Tests.Sound;

public class WorstCaseMixTests
{
    /// <summary>
    /// The most the game can pile up: a level won on the tap that lands its last bubbles, with every other clip
    /// at once, and three landings in every frame after. Mixed as the device mixes (each start summed at its
    /// volume) and passed through the master bus, nothing may reach full scale.
    /// </summary>
    [Fact]
    public void EverySoundAtOnceAndThreeLandingsAFrameStayUnderFullScale()
    {
        var scene = new BoardScene();
        SoundsManager sounds = scene.Sounds;
        var starts = new List<(AudioClip Clip, float Volume, int Offset)>();
        for (int frame = 0; frame < 30; frame++)
        {
            int before = scene.Audio.Started.Count;
            if (frame == 0)
            {
                sounds.PlayContainer();
                sounds.PlayLevelCompelte();
                sounds.SomethingUnlocked();
                sounds.PlayCoinReachBalance();
                sounds.HiddenRevealed();
                sounds.BubbleEmitted();
                sounds.BubbleMove();
                sounds.IllegalMove();
            }
            for (int landing = 0; landing < 3; landing++) sounds.BubbleArrived();
            starts.AddRange(scene.Audio.Started.Skip(before)
                .Select(start => (start.Source.Clip!, start.Source.EffectiveVolume, (int)(frame * BoardScene.Dt * AudioClip.DefaultSampleRate))));
            scene.Run(BoardScene.Dt);
        }

        var bus = new MasterBus(AudioClip.DefaultSampleRate, channels: 1);
        // Room at the end for what the bus holds back while it looks ahead.
        float[] mix = new float[starts.Max(start => start.Offset + start.Clip.SampleCount) + bus.LatencyFrames];
        foreach ((AudioClip clip, float volume, int offset) in starts)
            for (int i = 0; i < clip.SampleCount; i++) mix[offset + i] += clip.Samples[i] * volume;
        Assert.True(mix.Max(MathF.Abs) > 1f, "the pile-up does not even need the bus");

        bus.Process(mix);
        Assert.True(mix.Max(MathF.Abs) < 1f, $"peak {mix.Max(MathF.Abs)}");
    }
}
