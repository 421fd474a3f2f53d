namespace Tidepool.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Odd loops play backwards (ping-pong).</summary>
    Yoyo,

    /// <summary>Each loop starts where the last one ended, adding the change again.</summary>
    Incremental,
}
