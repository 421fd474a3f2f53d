/*
 * Builds the title scene in a world without a window and checks what a press on a container, and
 * then one on the sea, does to sound and haptics.
 */
using System.Numerics;
using Tidepool.Core.Diagnostics;
using Tidepool.Desktop.Screens;
using Tidepool.Engine;
using Tidepool.Engine.Audio;
using Tidepool.Engine.Haptics;
using Tidepool.Engine.Scene;
using Tidepool.Game.Art;
using Tidepool.Game.Sound;

namespace Tidepool.Desktop.Tests.Screens;

public class TitleSceneTests
{
    /// <summary>
    /// Stands in for the device and keeps the impacts in the order they were played.
    /// </summary>
    private sealed class FeltImpacts : IHaptics
    {
        public List<HapticImpact> Impacts { get; } = [];

        public void Play(HapticImpact impact) => Impacts.Add(impact);
    }

    [Fact]
    public void A_tap_on_a_container_plays_its_sound_and_a_medium_impact_and_a_tap_on_the_sea_does_nothing()
    {
        var world = new GameWorld(Log.None) { Screen = new ScreenSize(540, 960) };
        world.Failures.Policy = FailurePolicy.Throw;
        var felt = new FeltImpacts();
        world.Haptics = felt;
        GameSounds sounds = GameSounds.Create();
        TitleScene.Build(world, BoardArt.Create(), sounds);
        world.RunFrame(1 / 60f);

        Transform container = world.Roots.Single(t => t.SceneObject.Name == "Containers").GetChild(2);
        // A press is only registered here; the RunFrame after it lets the scene react. The point
        // lies 0.3 above the container's own position.
        world.Input.PressAt(container.Position + new Vector3(0f, 0.3f, 0f));
        world.RunFrame(1 / 60f);

        AudioSource source = container.SceneObject.GetBehaviour<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Same(sounds.ContainerPlayed, source.Clip);
        Assert.Equal([HapticImpact.Medium], felt.Impacts);

        world.Input.Press(new Vector2(270f, 60f));
        world.RunFrame(1 / 60f);
        // The list is not cleared between the presses, so a count of one means the second press
        // added nothing.
        Assert.Single(felt.Impacts);
    }
}
