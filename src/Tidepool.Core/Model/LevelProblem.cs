namespace Tidepool.Core.Model;

/// <summary>One broken invariant of a level, and the record it is about as a path into the level file.</summary>
/// <param name="Path">Like <c>queues[0].containers[2].initialBubbles[1]</c>; empty for the level itself.</param>
public sealed record LevelProblem(string Message, string Path);
