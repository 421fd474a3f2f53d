using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Board;

public sealed partial class LevelVisualizer
{
    /// <summary>
    /// Builds the board of a position part-way through an attempt, at once and without animation: the level's
    /// containers as <see cref="Build"/> lays them out (played ones dimmed), <paramref name="inWater"/> resting on the
    /// water line in aquarium order from the left, and <paramref name="parked"/> in their places of the parking row.
    /// </summary>
    public void BuildPosition(LevelData levelData, IReadOnlyList<BubbleData> inWater, IReadOnlyList<BubbleData> parked)
    {
        Build(levelData);
        BubbleEmitter emitter = Require(Services).Emitter;
        (float left, float right) = WaterSpan(emitter);
        for (int i = 0; i < inWater.Count; i++)
        {
            float x = left + (right - left) * (i + 0.5f) / inWater.Count;
            MakeLooseBubble(inWater[i], emitter.Transform).RestInWater(emitter.Transform, x);
        }
        foreach (BubbleData bubble in parked) emitter.PlaceParked(MakeLooseBubble(bubble, emitter.Transform));
    }

    /// <summary>The water's width for resting bubbles: the emitter's walls, or the board's edges when it has none.</summary>
    private (float Left, float Right) WaterSpan(BubbleEmitter emitter) =>
        float.IsFinite(emitter.WaterLeft) && float.IsFinite(emitter.WaterRight) ? (emitter.WaterLeft, emitter.WaterRight) : (queuesXMin, queuesXMax);

    /// <summary>A bubble view in no container, under <paramref name="parent"/>, in the board's map.</summary>
    private BubbleView MakeLooseBubble(BubbleData data, Transform parent)
    {
        SceneObject bubble = World.Instantiate(Require(bubblePrefab), parent);
        bubble.Name = data.id ?? bubble.Name;
        BubbleView view = bubble.GetBehaviour<BubbleView>() ?? bubble.AddBehaviour<BubbleView>();
        view.Init(data, Require(Services));
        bubbleViews[data.id!] = view;
        return view;
    }
}
