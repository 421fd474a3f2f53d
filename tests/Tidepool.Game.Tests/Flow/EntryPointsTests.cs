/*
 * Builds a dispenser scene and then a parking scene, and checks after each that the static
 * Instance properties name the parts of the newer one. Since those properties are shared by the
 * whole process, the test sits in a collection that does not run in parallel with others.
 */
using Tidepool.Game.Board;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Tests.Flow;

/// <summary>The entry points are process-wide, so the one test that reads them runs when no other scene is being built.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EntryPointsCollection
{
    public const string Name = "Entry points";
}

[Collection(EntryPointsCollection.Name)]
public class EntryPointsTests
{
    [Fact]
    public void TheSceneBuiltLastIsWhatTheEntryPointsName()
    {
        using var dispenser = new FlowScene([FlowLevels.TwoColours()]);
        Assert.Same(dispenser.Scene.Flow, GameManager.Instance);
        Assert.Same(dispenser.Scene.Model, ModelManager.Instance);
        Assert.Same(dispenser.Scene.Sounds, SoundsManager.Instance);
        Assert.Same(dispenser.Scene.Emitter, BubbleEmitter.Instance);
        Assert.Same(dispenser.Scene.Board.Services!.Visuals, VisualsManager.Instance);

        // The dispenser scene is still alive here, so the change comes from building the second
        // scene and not from disposing the first.
        using var parking = new ParkingFlowScene([ParkingLevels.Parse("X:R/1=R")]);
        Assert.Same(parking.Scene.Flow, GameManager_PARK.Instance);
        // Parking has a game manager type of its own, so the dispenser's entry point must be
        // emptied, while the shared types below are pointed at the new scene.
        Assert.Null(GameManager.Instance);
        Assert.Same(parking.Scene.Model, ModelManager.Instance);
        Assert.Same(parking.Scene.Sounds, SoundsManager.Instance);
        Assert.Same(parking.Scene.Emitter, BubbleEmitter.Instance);
        Assert.Same(parking.Scene.Board.Services!.Visuals, VisualsManager.Instance);
    }
}
