using Tidepool.Core.Diagnostics;

namespace Tidepool.Engine.Tests;

/// <summary>Worlds for tests: failures throw, the log goes to memory, frames are 1/60 s unless told.</summary>
internal static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static GameWorld Create(MemoryLogSink? sink = null)
    {
        var world = new GameWorld(new Log(sink ?? new MemoryLogSink()));
        world.Failures.Policy = FailurePolicy.Throw;
        return world;
    }

    public static void RunFrames(this GameWorld world, int frames, float deltaTime = Frame)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(deltaTime);
    }
}
