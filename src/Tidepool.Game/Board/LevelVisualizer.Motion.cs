using System.Numerics;
using Tidepool.Core.Model;
using Tidepool.Engine.Rendering;
using Tidepool.Engine.Scene;
using Tidepool.Engine.Tweening;

namespace Tidepool.Game.Board;

/// <summary>
/// The board's motion: after the rules rearranged the level record, every container is tweened to where it
/// now belongs (dispenser slots, queue places along the top path, the force push's exit, a parking queue's
/// column). Nothing here decides anything about the rules.
/// </summary>
public sealed partial class LevelVisualizer
{
    /// <summary>Moves the dispenser containers into their slots, reveals the new heads, and slides the queue forward.</summary>
    public void ReflowDispensers(IReadOnlyList<ContainerData?> containerDatas, float tweenTime)
    {
        for (int k = 0; k < dispenserViews.Count; k++)
            if (k < containerDatas.Count && containerDatas[k] is { } data) MoveContainerToDispenserSlot(data, k, tweenTime);
        FlagQueueHeads(containerDatas);
        AdvanceQueueVisualByOne(tweenTime);
    }

    /// <summary>
    /// Animates a force push: the dispenser containers slide to their new slots, the pushed one drops out
    /// of its slot and glides along the top path to the end of the queue, and the queue slides forward.
    /// </summary>
    public void PlayForcePushAnimation(string? pushedId, string? pulledId, IReadOnlyList<ContainerData?> newDispensers, float tweenTime)
    {
        for (int k = 0; k < newDispensers.Count; k++)
            if (newDispensers[k] is { } data) MoveContainerToDispenserSlot(data, k, tweenTime);

        // The pulled head can be played at once, so it shows what it holds as soon as it reaches its slot.
        FlagQueueHeads(newDispensers);
        if (!string.IsNullOrEmpty(pushedId) && containerViews.TryGetValue(pushedId, out ContainerView? pushed))
        {
            Transform transform = pushed.Transform;
            transform.SetParent(_rootQueues, keepWorldPlacement: true);
            float drop = Math.Clamp(tweenTime * 0.5f, 0.05f, 0.25f);
            float glide = MathF.Max(tweenTime - drop, 0.01f);
            transform.KillTweens();
            transform.ScaleTo(QUEUE_SCALE, MathF.Min(drop, 0.1f)).SetEase(Ease.OutQuad);
            _skipAdvanceId = pushedId;
            transform.MoveYTo(PUSH_DROP_Y, drop).SetEase(Ease.OutQuad).OnComplete(() => GlideToQueueEnd(transform, pushedId, glide));
        }

        AdvanceQueueVisualByOne(tweenTime);
    }

    /// <summary>Tweens the view of <paramref name="c"/> into dispenser slot <paramref name="slotIndex"/>, keeping its parent.</summary>
    public void MoveContainerToDispenserSlot(ContainerData c, int slotIndex, float tweenTime)
    {
        Transform transform = containerViews[c.id!].Transform;
        Vector3 target = DispenserSlotWorldPos(slotIndex);
        transform.KillTweens();
        transform.MoveTo(target, tweenTime).SetEase(Ease.OutQuad);
        transform.RotateTo(Vector3.Zero, tweenTime).SetEase(Ease.OutQuad);
        // A container built in a head keeps that head as its parent, and the head carries the row's scale.
        float parentScale = transform.Parent?.LossyScale.X ?? 1f;
        transform.ScaleTo(DispenserContainerScale / parentScale, MathF.Max(tweenTime * SCALE_TWEEN_FRAC, 0.01f)).SetEase(Ease.OutQuad);
    }

    /// <summary>How long a pushed container takes to close up with a queue that moved up during its glide.</summary>
    private const float CatchUpTime = 0.2f;

    /// <summary>Tweens every container of the main queue to the place of its current index.</summary>
    public void AdvanceQueueVisualByOne(float tweenTime)
    {
        BuildRouteLookup();
        List<ContainerData> queue = level!.queues[0].containers;
        for (int i = 0; i < queue.Count; i++)
        {
            ContainerData data = queue[i];
            if (data.id == _skipAdvanceId) continue;
            Transform transform = containerViews[data.id!].Transform;
            (Vector3 position, Quaternion rotation) = QueuePlacement(i, queue.Count);
            transform.SetParent(_rootQueues, keepWorldPlacement: true);
            transform.KillTweens();
            transform.MoveTo(position, tweenTime).SetEase(Ease.OutQuad);
            transform.RotateTo(EulerOf(rotation), tweenTime).SetEase(Ease.OutQuad);
            transform.ScaleTo(QUEUE_SCALE, tweenTime * SCALE_TWEEN_FRAC).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>
    /// Stacks the containers of one queue in a column at local x = 0, downwards from <see cref="queuesTopY"/>;
    /// in the column layout each queue's column object carries the column's x.
    /// </summary>
    public void ReflowQueue(string queueId, float animTime)
    {
        if (level is null || level.queues.Count == 0 || GetModelQueue(queueId, level) is not { } queue) return;
        StackColumn(queue, animTime);
    }

    private void StackColumn(QueueData queue, float animTime)
    {
        float y = queuesTopY;
        float lastHeight = 0f;
        foreach (ContainerData data in queue.containers)
        {
            if (!TryGetLiveView(data.id, out ContainerView view)) continue;
            Transform transform = view.Transform;
            if (animTime > 0f)
            {
                transform.KillTweens();
                transform.MoveLocalTo(new Vector3(0f, y, 0f), animTime).SetEase(Ease.InOutSine);
            }
            else
            {
                transform.LocalPosition = new Vector3(0f, y, 0f);
            }
            float height = HeightOf(view.SceneObject) is { } measured ? measured : lastHeight > 0f ? lastHeight : 1f;
            lastHeight = height;
            y -= height + containerVerticalGap;
        }
    }

    /// <summary>
    /// Glides the pushed container from the route's start to its own queue place (the route's start is the
    /// queue's head), so it ends behind the last container instead of on top of one.
    /// </summary>
    private void GlideToQueueEnd(Transform transform, string pushedId, float glide)
    {
        BuildRouteLookup();
        float length = RouteTotalLength;
        List<ContainerData> queue = level!.queues[0].containers;
        int index = queue.FindIndex(c => c.id == pushedId);
        float end = length > 0f ? MathF.Min(length, splineSpacingS * Math.Max(0, index < 0 ? queue.Count - 1 : index)) : 0f;
        PlaceOnRoute(transform, 0f);
        World.Tweens.FromTo(0f, end, glide, s => PlaceOnRoute(transform, s))
            .SetEase(Ease.OutQuad)
            .SetTarget(transform)
            .LinkTo(transform.SceneObject)
            .OnComplete(() =>
            {
                _skipAdvanceId = null;
                CatchUpWithQueue(transform, pushedId);
            });
    }

    /// <summary>The queue may have moved up while the pushed container glided: it takes the place its index has now.</summary>
    private void CatchUpWithQueue(Transform transform, string pushedId)
    {
        List<ContainerData> queue = level!.queues[0].containers;
        int index = queue.FindIndex(c => c.id == pushedId);
        if (index < 0) return;
        (Vector3 position, Quaternion rotation) = QueuePlacement(index, queue.Count);
        if (Vector3.DistanceSquared(position, transform.Position) < 1e-6f) return;
        transform.MoveTo(position, CatchUpTime).SetEase(Ease.OutQuad);
        transform.RotateTo(EulerOf(rotation), CatchUpTime).SetEase(Ease.OutQuad);
    }

    private void PlaceOnRoute(Transform transform, float s)
    {
        (Vector3 position, Quaternion rotation) = RoutePlacement(s);
        transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Height of the first sprite on the object or under it, in its parent's units (a column shrunk to fit shrinks
    /// its containers); null when it has none.
    /// </summary>
    private static float? HeightOf(SceneObject container) =>
        container.GetBehaviourInChildren<SpriteRenderer>() is { } renderer
            ? renderer.WorldBounds.Size.Y / (container.Transform.Parent?.LossyScale.Y ?? 1f)
            : null;

    private static Vector3 EulerOf(Quaternion rotation) => new(0f, 0f, Rotations.AngleZ(rotation));
}
