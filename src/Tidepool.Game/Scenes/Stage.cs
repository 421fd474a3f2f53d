using System.Numerics;
using Tidepool.Engine;
using Tidepool.Engine.Camera;
using Tidepool.Engine.Paths;
using Tidepool.Engine.Physics;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Game.Art;
using Tidepool.Game.Board;

namespace Tidepool.Game.Scenes;

/// <summary>
/// The world-space parts every scene of the game stands on, in world units: camera, sea, the palette and sound
/// services, the top path with its painted channel, and the aquarium with its walls, floor, top catcher and emitter.
/// </summary>
internal static class Stage
{
    /// <summary>Where floating bubbles settle (the bubble view's fixed water line); the water is drawn up to it.</summary>
    public const float WaterLine = 2.6f;

    /// <summary>The top catcher's centre above the water line: high enough that bubbles resting on the water never touch it.</summary>
    private const float CatcherLift = 0.45f;
    private const float CatcherHeight = 0.25f;
    private const int ChannelSamplesPerPiece = 24;

    public static OrthographicCamera Camera(GameWorld world, float orthographicSize) =>
        world.CreateObject("Main Camera").AddBehaviour(new OrthographicCamera
        {
            OrthographicSize = orthographicSize,
            Background = Rgba.FromHex("#061726"),
        });

    /// <summary>The sea behind everything.</summary>
    public static void Sea(GameWorld world) =>
        Sprite(world, null, "Sea", SceneryPainter.Background(new Vector2(6.4f, 13.6f)), Vector3.Zero, -100);

    /// <summary>The palette and the sound services, which the views reach through their static instances.</summary>
    public static SoundsManager Services(GameWorld world, BoardTemplates templates)
    {
        world.Instantiate(templates.Visuals);
        return world.Instantiate(templates.Sounds).GetBehaviour<SoundsManager>()!;
    }

    public static SplineContainer TopPath(GameWorld world, CubicBezier[] pieces)
    {
        SplineContainer path = world.CreateObject("TopPath").AddBehaviour<SplineContainer>();
        path.SetPieces(pieces);
        return path;
    }

    /// <summary>The channel along <paramref name="path"/>, painted into a picture of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static void Channel(GameWorld world, SplineContainer path, Vector2 centre, Vector2 size, float width)
    {
        var points = new List<Vector3>();
        for (int piece = 0; piece < path.PieceCount; piece++)
            for (int i = 0; i <= ChannelSamplesPerPiece; i++) points.Add(path.Evaluate(piece, i / (float)ChannelSamplesPerPiece));
        Sprite(world, null, "QueueChannel", SceneryPainter.Channel(points, centre, size, width), new Vector3(centre, 0f), -30);
    }

    /// <summary>
    /// The aquarium: water from <paramref name="bottom"/> up to the water line, <paramref name="halfWidth"/> either side
    /// of x = 0, walls rising past the water line, a floor, the top catcher above the water line, and the emitter that
    /// launches ejected bubbles and runs the riders along <paramref name="path"/>.
    /// </summary>
    public static BubbleEmitter Aquarium(GameWorld world, float bottom, float halfWidth, SplineContainer path)
    {
        SceneObject aquarium = world.CreateObject("Aquarium");
        float waterHeight = WaterLine - bottom;
        aquarium.Transform.Position = new Vector3(0f, bottom + waterHeight / 2f, 0f);
        Sprite(world, aquarium.Transform, "Water", SceneryPainter.Aquarium(new Vector2(2f * halfWidth, waterHeight)), aquarium.Transform.Position, -50);
        Wall(aquarium.Transform, "LeftWall", new Vector2(-halfWidth - 0.1f, 0.5f), new Vector2(0.2f, waterHeight + 2f));
        Wall(aquarium.Transform, "RightWall", new Vector2(halfWidth + 0.1f, 0.5f), new Vector2(0.2f, waterHeight + 2f));
        Wall(aquarium.Transform, "Floor", new Vector2(0f, -waterHeight / 2f - 0.1f), new Vector2(2f * halfWidth + 0.4f, 0.2f));
        BoxCollider2D catcher = Wall(aquarium.Transform, "TopCatcher", new Vector2(0f, waterHeight / 2f + CatcherLift), new Vector2(2f * halfWidth, CatcherHeight));
        catcher.IsTrigger = true;
        return aquarium.AddBehaviour(new BubbleEmitter { topSpline = path, topCatcher = catcher });
    }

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
