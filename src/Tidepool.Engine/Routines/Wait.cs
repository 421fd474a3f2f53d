namespace Tidepool.Engine.Routines;

/// <summary>What a routine waits for at a <c>yield return</c>: some seconds, the next frame, or the next physics step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        DurationSeconds = seconds;
    }

    internal WaitKind Kind { get; }

    internal float DurationSeconds { get; }

    /// <summary>Resumes in the first later frame at least <paramref name="seconds"/> of frame time on.</summary>
    public static Wait Seconds(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        return new Wait(WaitKind.Seconds, seconds);
    }

    /// <summary>Resumes in the routine phase of the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Resumes right after the next physics step and its trigger callbacks, in whatever frame it runs.</summary>
    public static Wait NextPhysicsStep => new(WaitKind.NextPhysicsStep, 0f);
}

internal enum WaitKind : byte
{
    NextFrame,
    Seconds,
    NextPhysicsStep,
}
