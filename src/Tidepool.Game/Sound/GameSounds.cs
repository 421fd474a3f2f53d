using Tidepool.Engine.Audio;

namespace Tidepool.Game.Sound;

/// <summary>
/// The game's ten sound effects, synthesised when first played. Short, soft and watery; each event has its own
/// shape (a pop, a knock, a whoosh, a plink, chimes, a burble, a shimmer, coins, a jingle, a sigh). Every clip is
/// levelled by short-term loudness: the sounds of play at one level, rewards a few dB above them.
/// </summary>
public sealed class GameSounds
{
    /// <summary>Short-term loudness (LUFS) of the sounds of play: taps, bubbles, the refusal, the loss.</summary>
    public const double PlayLoudness = -29;

    /// <summary>Short-term loudness (LUFS) of rewards: unlocks, reveals, coins, the win.</summary>
    public const double RewardLoudness = -25;

    private GameSounds() { }

    /// <summary>A container tap the flow accepts: a round pop that drops in pitch.</summary>
    public required AudioClip ContainerPlayed { get; init; }
    /// <summary>A refused tap: two soft knocks falling a step, pitched where small speakers still play them.</summary>
    public required AudioClip IllegalMove { get; init; }
    /// <summary>A bubble sent to a container: a soft rising whoosh.</summary>
    public required AudioClip BubbleShotToContainer { get; init; }
    /// <summary>A bubble landing in a slot: a quick upward plink.</summary>
    public required AudioClip BubbleArrived { get; init; }
    /// <summary>Something unlocked: four ascending chimes.</summary>
    public required AudioClip UnlockedAchieved { get; init; }
    /// <summary>The ejection beat after a play: a burble of small bloops.</summary>
    public required AudioClip BubbleEmitted { get; init; }
    /// <summary>Hidden contents revealed: a rising airy shimmer with sparkles.</summary>
    public required AudioClip HiddenUnlocked { get; init; }
    /// <summary>A coin reaching the balance: two bright bell strokes.</summary>
    public required AudioClip CoinBalance { get; init; }
    /// <summary>Level won: an arpeggio that lands on a held major chord.</summary>
    public required AudioClip LevelComplete { get; init; }
    /// <summary>Level lost: three soft falling notes.</summary>
    public required AudioClip LevelFail { get; init; }

    public IEnumerable<AudioClip> All =>
    [
        ContainerPlayed, IllegalMove, BubbleShotToContainer, BubbleArrived, UnlockedAchieved,
        BubbleEmitted, HiddenUnlocked, CoinBalance, LevelComplete, LevelFail,
    ];

    public static GameSounds Create() => new()
    {
        ContainerPlayed = new Synth(0.16f)
            .Tone(0f, 0.14f, 560f, 240f, 0.8f, Waveform.Warm, 0.003f, 0.05f)
            .Tone(0f, 0.05f, 1400f, 1900f, 0.15f, Waveform.Sine, 0.002f, 0.015f)
            .Noise(0f, 0.03f, 0.25f, 3000f, 800f, 0.001f, 0.008f)
            .Build("ContainerPlayed", PlayLoudness),

        IllegalMove = new Synth(0.28f)
            .Tone(0f, 0.11f, 560f, 440f, 0.8f, Waveform.Triangle, 0.003f, 0.045f)
            .Tone(0f, 0.11f, 280f, 220f, 0.25f, Waveform.Sine, 0.003f, 0.045f)
            .Tone(0.13f, 0.13f, 500f, 370f, 0.8f, Waveform.Triangle, 0.003f, 0.055f)
            .Tone(0.13f, 0.13f, 250f, 185f, 0.25f, Waveform.Sine, 0.003f, 0.055f)
            .Build("IllegalMove", PlayLoudness),

        BubbleShotToContainer = new Synth(0.26f, seed: 3)
            .Noise(0f, 0.26f, 0.9f, 400f, 2600f, 0.12f, 0.08f)
            .Tone(0f, 0.24f, 300f, 620f, 0.15f, Waveform.Sine, 0.1f, 0.1f)
            .Build("BubbleShotToContainer", PlayLoudness),

        BubbleArrived = new Synth(0.12f)
            .Tone(0f, 0.1f, 620f, 1350f, 0.8f, Waveform.Sine, 0.002f, 0.035f)
            .Tone(0.004f, 0.05f, 2400f, 2700f, 0.1f, Waveform.Sine, 0.001f, 0.01f)
            .Build("BubbleArrived", PlayLoudness),

        UnlockedAchieved = new Synth(0.85f)
            .Bell(0f, 1046.5f, 0.6f, 0.2f, 0.45f)
            .Bell(0.08f, 1318.5f, 0.6f, 0.2f, 0.45f)
            .Bell(0.16f, 1568f, 0.6f, 0.22f, 0.5f)
            .Bell(0.24f, 2093f, 0.7f, 0.3f, 0.6f)
            .Build("UnlockedAchieved", RewardLoudness),

        BubbleEmitted = Burble(),

        HiddenUnlocked = new Synth(0.6f, seed: 11)
            .Tone(0f, 0.55f, 700f, 1400f, 0.35f, Waveform.Sine, 0.12f, 0.2f)
            .Tone(0f, 0.55f, 1050f, 2100f, 0.2f, Waveform.Sine, 0.15f, 0.2f)
            .Noise(0f, 0.5f, 0.25f, 3000f, 7000f, 0.15f, 0.12f)
            .Bell(0.18f, 2637f, 0.25f, 0.1f, 0.3f)
            .Bell(0.3f, 3136f, 0.2f, 0.1f, 0.28f)
            .Build("HiddenUnlocked", RewardLoudness),

        CoinBalance = new Synth(0.42f)
            .Bell(0f, 987.77f, 0.7f, 0.08f, 0.25f)
            .Bell(0.075f, 1318.5f, 0.8f, 0.14f, 0.34f)
            .Build("CoinBalance", RewardLoudness),

        LevelComplete = new Synth(1.3f)
            .Tone(0f, 0.16f, 523.25f, 523.25f, 0.5f, Waveform.Warm, 0.005f, 0.1f)
            .Tone(0.12f, 0.16f, 659.25f, 659.25f, 0.5f, Waveform.Warm, 0.005f, 0.1f)
            .Tone(0.24f, 0.16f, 783.99f, 783.99f, 0.5f, Waveform.Warm, 0.005f, 0.1f)
            .Tone(0.36f, 0.9f, 1046.5f, 1046.5f, 0.45f, Waveform.Warm, 0.01f, 0.35f)
            .Tone(0.36f, 0.9f, 659.25f, 659.25f, 0.3f, Waveform.Triangle, 0.02f, 0.4f)
            .Tone(0.36f, 0.9f, 783.99f, 783.99f, 0.3f, Waveform.Triangle, 0.02f, 0.4f)
            .Bell(0.36f, 2093f, 0.2f, 0.25f, 0.8f)
            .Build("LevelComplete", RewardLoudness),

        LevelFail = new Synth(1.05f)
            .Tone(0f, 0.28f, 784f, 776f, 0.6f, Waveform.Triangle, 0.01f, 0.18f)
            .Tone(0.24f, 0.28f, 659.25f, 650f, 0.6f, Waveform.Triangle, 0.01f, 0.18f)
            .Tone(0.48f, 0.55f, 554.37f, 523.25f, 0.6f, Waveform.Triangle, 0.01f, 0.25f)
            .Build("LevelFail", PlayLoudness),
    };

    private static AudioClip Burble()
    {
        // Fixed offsets and pitches: the burble sounds the same every time the game starts.
        (float start, float hz)[] bloops = [(0f, 520f), (0.035f, 760f), (0.065f, 610f), (0.1f, 900f), (0.13f, 700f), (0.165f, 1050f)];
        var synth = new Synth(0.26f);
        foreach ((float start, float hz) in bloops)
            synth.Tone(start, 0.07f, hz, hz * 1.8f, 0.5f, Waveform.Sine, 0.002f, 0.02f);
        return synth.Build("BubbleEmitted", PlayLoudness);
    }
}
