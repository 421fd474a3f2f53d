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
    public float columnSpacing = 1.1f;

    /// <summary>
    /// Every queue as a column object "Column_{index}" under "QueuesRoot", in queue order from left to right and
    /// centred between <see cref="queuesXMin"/> and <see cref="queuesXMax"/>; its containers stacked downwards from
    /// <see cref="queuesTopY"/> at the column's size as <see cref="ReflowQueue"/> stacks them, its head on top. No
    /// dispenser heads.
    /// </summary>
    private void BuildQueueColumns()
    {
        dispenserViews.Clear();
        int count = level!.queues.Count;
        (float step, float scale) = FitBetweenEdges(count, columnSpacing);
        float centre = (queuesXMin + queuesXMax) / 2f;
        for (int q = 0; q < count; q++)
        {
            QueueData queue = level.queues[q];
            SceneObject column = World.CreateObject(string.Format(CultureInfo.InvariantCulture, "Column_{0}", q), _rootQueues);
            column.Transform.LocalPosition = new Vector3(centre + (q - (count - 1) / 2f) * step, 0f, 0f);
            column.Transform.LocalScale = new Vector3(scale);
            foreach (ContainerData data in queue.containers)
            {
                SceneObject container = World.Instantiate(Require(containerPrefab), column.Transform);
                // Full size from the start: a played container springs back to full size, head or not.
                container.Transform.LocalScale = new Vector3(WATER_SCALE);
                SetUpContainer(container, data);
            }
            StackColumn(queue, 0f);
        }
    }
}
