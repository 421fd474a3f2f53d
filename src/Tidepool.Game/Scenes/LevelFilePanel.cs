using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Ui;
using Tidepool.Game.Flow;

namespace Tidepool.Game.Scenes;

/// <summary>
/// What a scene gains when it plays one level file: the follower that plays every edit, and the panel, in front of
/// everything, that says why the file does not read. Positions are canvas units.
/// </summary>
internal static class LevelFilePanel
{
    public const string Layer = "LevelFile";

    private static readonly Rgba Background = Rgba.FromHex("#0B3350").WithAlpha(0.92f);

    public static LevelFileFollower Build(GameWorld world, ModelManager model, IReloadableFlow flow, HudArt art)
    {
        world.SortingLayers.Add(Layer);
        SceneObject canvas = world.CreateObject("LevelFileCanvas");
        canvas.AddBehaviour(new Canvas { SortingLayer = Layer });
        SceneObject panel = Widgets.Node(canvas.Transform, "LevelFileProblem", Vector2.Zero);
        Widgets.Image(panel.Transform, "Background", art.Blank, Vector2.Zero, blocksTaps: true, size: Widgets.FullScreen).Color = Background;
        Label text = Widgets.Label(panel.Transform, "ProblemText", "", Vector2.Zero, 56f, new Vector2(1000f, 1200f));
        panel.SetActive(false);
        return world.CreateObject("LevelFileFollower").AddBehaviour(new LevelFileFollower
        {
            modelManager = model,
            Flow = flow,
            ProblemPanel = panel,
            ProblemText = text,
        });
    }
}
