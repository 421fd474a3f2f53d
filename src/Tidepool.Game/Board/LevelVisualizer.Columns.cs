using System.Globalization;
using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Scene;

namespace Tidepool.Game.Board;

public sealed partial class LevelVisualizer
{
    /// <summary>
    /// The widest step between neighbouring columns; narrower when the columns would not fit between
    /// <see cref="queuesXMin"/> and <see cref="queuesXMax"/>, and then the columns shrink with it.
    /// </summary>
    public float ColumnSpacing = 1.1f;

    /// <summary>
    /// The lowest world y a column's last container may reach: the window's bottom at the shortest screen the scene
    /// is laid out for. A longer column shrinks to end above it, down to the size of the most columns abreast.
    /// </summary>
    public float QueuesBottomY = float.NegativeInfinity;

    /// <summary>
    /// Every queue as a column object "Column_{index}" under "QueuesRoot", in queue order from left to right and
    /// centred between <see cref="queuesXMin"/> and <see cref="queuesXMax"/>; its containers stacked downwards from
    /// <see cref="queuesTopY"/> at the column's size as <see cref="ReflowQueue"/> stacks them, its head on top. No
    /// dispenser heads. The columns shrink together to fit between the edges and above <see cref="QueuesBottomY"/>.
    /// </summary>
    private void BuildQueueColumns()
    {
        dispenserViews.Clear();
        int count = level!.queues.Count;
        (float step, float widthScale) = FitBetweenEdges(count, ColumnSpacing);
        float centre = (queuesXMin + queuesXMax) / 2f;
        var columns = new SceneObject[count];
        float? containerHeight = null;
        for (int q = 0; q < count; q++)
        {
            SceneObject column = World.CreateObject(string.Format(CultureInfo.InvariantCulture, "Column_{0}", q), _rootQueues);
            column.Transform.LocalPosition = new Vector3(centre + (q - (count - 1) / 2f) * step, 0f, 0f);
            columns[q] = column;
            foreach (ContainerData data in level.queues[q].containers)
            {
                SceneObject container = World.Instantiate(Require(containerPrefab), column.Transform);
                // Full size from the start: a played container springs back to full size, head or not.
                container.Transform.LocalScale = new Vector3(WATER_SCALE);
                SetUpContainer(container, data);
                containerHeight ??= HeightOf(container);
            }
        }
        int longest = level.queues.Max(q => q.containers.Count);
        float scale = MathF.Min(widthScale, MathF.Max(SmallestColumnScale, ScaleToEndAboveBottom(longest, containerHeight ?? 1f)));
        for (int q = 0; q < count; q++)
        {
            columns[q].Transform.LocalScale = new Vector3(scale);
            StackColumn(level.queues[q], 0f);
        }
    }

    /// <summary>The columns' size with the most queues a level may have abreast, as small as containers stay easy to see and click.</summary>
    private float SmallestColumnScale => FitBetweenEdges(LevelLimits.MaxQueues, ColumnSpacing).Scale;

    /// <summary>
    /// The largest scale at which a column of <paramref name="containers"/> stacked as <see cref="StackColumn"/> stacks
    /// them (each <paramref name="height"/> high) ends above <see cref="QueuesBottomY"/>; a column scales about y 0.
    /// </summary>
    private float ScaleToEndAboveBottom(int containers, float height)
    {
        float lowest = queuesTopY - Math.Max(0, containers - 1) * (height + containerVerticalGap) - height / 2f;
        return lowest < 0f && QueuesBottomY < 0f ? MathF.Min(1f, QueuesBottomY / lowest) : 1f;
    }
}
