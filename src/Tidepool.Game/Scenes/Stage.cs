using System.Numerics;
using Tidepool.Art;
using Tidepool.Engine;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Game.Board;
using static Tidepool.Art.Layout.StageLayout;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The world-space parts every scene of the game stands on, in world units: camera, the palette and sound services,
/// the top path, and the aquarium with its walls, floor, top catcher and emitter.
/// </summary>
internal static class Stage
{
    /// <summary>
    /// Height of the top catcher: it stays clear of bubbles settled on the water line (which overshoot it a little
    /// before they settle), so only bubbles that float up past the surface reach it.
    /// </summary>
    internal const float CatcherHeight = 0.4f;

    private const float WallThickness = 1f;

    public static OrthographicCamera Camera(GameWorld world, float orthographicSize) =>
        world.CreateObject("Main Camera").AddBehaviour(new OrthographicCamera
        {
            OrthographicSize = orthographicSize,
            Background = Rgba.FromHex("#061726"),
        });

    /// <summary>The palette and the sound services, with the aquarium's <paramref name="emitter"/>: what the board hands its views.</summary>
    public static BoardServices Services(GameWorld world, BoardTemplates templates, BubbleEmitter emitter) => new(
        world.Instantiate(templates.Visuals).GetBehaviour<VisualsManager>()!, world.Instantiate(templates.Sounds).GetBehaviour<SoundsManager>()!, emitter);

    public static SplineContainer TopPath(GameWorld world, CubicBezier[] pieces)
    {
        SplineContainer path = world.CreateObject("TopPath").AddBehaviour<SplineContainer>();
        path.SetPieces(pieces);
        return path;
    }

    /// <summary>
    /// The aquarium: <paramref name="water"/> from <paramref name="bottom"/> up to the water line, <paramref name="halfWidth"/>
    /// either side of x = 0, walls rising past the water line, a floor, the top catcher centred at
    /// <paramref name="catcherY"/>, and the emitter that launches ejected bubbles and runs the riders along <paramref name="path"/>.
    /// </summary>
    public static BubbleEmitter Aquarium(GameWorld world, Picture water, float bottom, float halfWidth, float catcherY, SplineContainer path)
    {
        SceneObject aquarium = world.CreateObject("Aquarium");
        float waterHeight = WaterSize(bottom, halfWidth).Y;
        aquarium.Transform.Position = new Vector3(0f, bottom + waterHeight / 2f, 0f);
        Sprite(world, aquarium.Transform, "Water", water, aquarium.Transform.Position, -50);
        // Thick walls and floor: two bubbles that turn solid on top of each other are pushed apart hard, and a bubble
        // pushed into a thin floor past its middle would come out underneath.
        const float thickness = WallThickness;
        Wall(aquarium.Transform, "LeftWall", new Vector2(-halfWidth - thickness / 2f, 0.5f), new Vector2(thickness, waterHeight + 2f));
        Wall(aquarium.Transform, "RightWall", new Vector2(halfWidth + thickness / 2f, 0.5f), new Vector2(thickness, waterHeight + 2f));
        Wall(aquarium.Transform, "Floor", new Vector2(0f, -waterHeight / 2f - thickness / 2f), new Vector2(2f * (halfWidth + thickness), thickness));
        BoxCollider2D catcher = Wall(aquarium.Transform, "TopCatcher", new Vector2(0f, catcherY - aquarium.Transform.Position.Y),
            new Vector2(2f * halfWidth, CatcherHeight));
        catcher.IsTrigger = true;
        // The emitter's own object holds nothing but the bubbles it launched: its reset removes every child.
        SceneObject bubbles = world.CreateObject("Bubbles", aquarium.Transform);
        // Parked bubbles stand side by side, not on one another.
        var emitter = new BubbleEmitter { topSpline = path, topCatcher = catcher, riderSpacing = BubblePainter.Diameter * BubbleView.AQUARIUM_SCALE + 0.02f };
        emitter.LaunchFloorY = bottom + LaunchClearance(emitter.spawnRadius);
        float bubbleRadius = BubblePainter.Diameter / 2f * BubbleView.AQUARIUM_SCALE;
        (emitter.WaterLeft, emitter.WaterRight) = (-halfWidth + bubbleRadius, halfWidth - bubbleRadius);
        return bubbles.AddBehaviour(emitter);
    }

    /// <summary>How far above the floor a launch starts: a grown bubble's radius beyond the launch's random offset.</summary>
    private static float LaunchClearance(float spawnRadius) =>
        spawnRadius + BubblePainter.Diameter / 2f * BubbleView.AQUARIUM_SCALE + 0.02f;

    public static SpriteRenderer Sprite(GameWorld world, Transform? parent, string name, Picture picture, Vector3 position, int order)
    {
        SceneObject o = world.CreateObject(name, parent);
        o.Transform.Position = position;
        var sprite = o.AddBehaviour<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingOrder = order;
        return sprite;
    }

    private static BoxCollider2D Wall(Transform parent, string name, Vector2 localPosition, Vector2 size)
    {
        SceneObject o = parent.SceneObject.World.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(localPosition, 0f);
        var box = o.AddBehaviour<BoxCollider2D>();
        box.Size = size;
        return box;
    }
}
