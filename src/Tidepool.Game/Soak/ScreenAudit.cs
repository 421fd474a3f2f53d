using System.Numerics;
using Tidepool.Game.Board;

namespace Tidepool.Game.Soak;

/// <summary>
/// Looks at the board after every frame as a player would and counts what is out of place against the rules: a
/// bubble outside the water and outside every slot, a flight that stops short of its slot, a container still squashed
/// after its spring, two containers at rest on one another, two riders drawn on one another on the top path, a parking
/// row whose count disagrees with the rules. Moments shorter than <see cref="Grace"/> are not counted: a bubble bouncing
/// off a wall, a container passing another. Riders get none: one drawn on another hides a bubble the PARKED counter counts.
/// </summary>
public sealed class ScreenAudit
{
    private const float Grace = 0.5f;
    /// <summary>The squash springs back within a second; this long after, a narrow container stayed squashed.</summary>
    private const float SquashLimit = 1.5f;
    private const float SquashedWidth = 0.85f;
    /// <summary>Containers whose centres are this close stand on one another (the row's spacing is 1.05, a container 0.9 wide).</summary>
    private const float OverlapDistance = 0.6f;
    /// <summary>Riders closer than this share of the row's spacing along the path are drawn on one another.</summary>
    private const float RiderOverlapShare = 0.9f;

    private readonly LevelVisualizer _board;
    private readonly BubbleEmitter _emitter;
    private readonly WaterBox _water;
    private readonly WaterBox _view;
    private readonly SoakCounts _counts;
    private readonly Dictionary<BubbleView, float> _outOfPlaceSince = new();
    private readonly HashSet<BubbleView> _counted = new();
    private readonly HashSet<BubbleView> _flying = new();
    private readonly HashSet<BubbleView> _ejected = new();
    private readonly Dictionary<ContainerView, float> _squashedSince = new();
    private readonly HashSet<ContainerView> _countedSquashed = new();
    private readonly Dictionary<ContainerView, (Vector3 Position, float Since)> _rest = new();
    private readonly HashSet<(ContainerView, ContainerView)> _countedOverlaps = new();
    private readonly List<ContainerView> _resting = new();
    private readonly List<BubbleEmitter.Rider> _ridersAlong = new();
    private readonly HashSet<(BubbleView, BubbleView)> _countedRiderOverlaps = new();
    private bool _rowWasSettled;

    /// <param name="view">What the camera shows; containers outside it are not looked at.</param>
    public ScreenAudit(LevelVisualizer board, BubbleEmitter emitter, WaterBox water, WaterBox view, SoakCounts counts)
    {
        _view = view;
        _board = board;
        _emitter = emitter;
        _water = water;
        _counts = counts;
    }

    /// <summary>
    /// The parking counter's figure and the rules' parked count (null while no level runs); not set outside the
    /// parking mode.
    /// </summary>
    public Func<(int Shown, int Rules)?>? parkedCounts;

    /// <summary>Checks the board as it stands after a frame at game time <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        foreach (BubbleView bubble in _board.bubbleViews.Values)
            if (bubble.IsAlive) SampleBubble(bubble, time);
        SampleContainers(time);
        SampleRiders(time);
        if (parkedCounts is not null) SampleParkingRow();
    }

    private void SampleBubble(BubbleView bubble, float time)
    {
        if (bubble.IsFlying)
        {
            if (_flying.Add(bubble)) _counts.FlightsBegun++;
        }
        else if (_flying.Remove(bubble) && !IsInSlot(bubble))
        {
            _counts.FlightsCutShort++;
            _counts.Note(Describe(time, "flight cut short", bubble));
        }
        bool floating = bubble.Transform.Parent == _emitter.Transform;
        if (floating && _ejected.Add(bubble)) _counts.BubblesEjected++;

        bool inPlace = bubble.IsFlying || IsRiding(bubble) || IsInSlot(bubble) || (floating && _water.Contains(bubble.Transform.Position))
            || bubble.BubbleBodySprite is { IsVisible: false };
        if (inPlace)
        {
            _outOfPlaceSince.Remove(bubble);
            return;
        }
        if (!_outOfPlaceSince.TryGetValue(bubble, out float since)) _outOfPlaceSince[bubble] = since = time;
        if (time - since < Grace || !_counted.Add(bubble)) return;
        _counts.BubblesOutOfPlace++;
        _counts.Note(Describe(time, "out of place", bubble));
    }

    private void SampleContainers(float time)
    {
        _resting.Clear();
        foreach (ContainerView container in _board.containerViews.Values)
        {
            if (!container.IsAlive) continue;
            float width = (container.Body ?? container.Transform).LocalScale.X;
            if (width >= SquashedWidth) _squashedSince.Remove(container);
            else if (!_squashedSince.TryGetValue(container, out float since)) _squashedSince[container] = time;
            else if (time - since >= SquashLimit && _countedSquashed.Add(container)) _counts.ContainersLeftSquashed++;

            Vector3 position = container.Transform.Position;
            // The queue waits out of sight along the path beyond the screen; only what is seen counts.
            if (!_view.Contains(position)) continue;
            if (!_rest.TryGetValue(container, out var rest) || Vector3.DistanceSquared(rest.Position, position) > 1e-8f)
                _rest[container] = (position, time);
            else if (time - rest.Since >= Grace) _resting.Add(container);
        }

        for (int i = 0; i < _resting.Count; i++)
            for (int j = i + 1; j < _resting.Count; j++)
            {
                Vector3 a = _resting[i].Transform.Position, b = _resting[j].Transform.Position;
                if (new Vector2(a.X - b.X, a.Y - b.Y).Length() >= OverlapDistance || !_countedOverlaps.Add((_resting[i], _resting[j]))) continue;
                _counts.ContainerOverlaps++;
                _counts.Note(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} s: {1} and {2} on one another at {3}",
                    time, Describe(_resting[i]), Describe(_resting[j]), a));
            }
    }

    private void SampleRiders(float time)
    {
        _ridersAlong.Clear();
        foreach (BubbleEmitter.Rider rider in _emitter.Riders)
            if (rider.OnPath) _ridersAlong.Add(rider);
        _ridersAlong.Sort(static (a, b) => a.sRoute.CompareTo(b.sRoute));
        for (int i = 1; i < _ridersAlong.Count; i++)
        {
            BubbleEmitter.Rider behind = _ridersAlong[i - 1], ahead = _ridersAlong[i];
            if (ahead.sRoute - behind.sRoute >= _emitter.riderSpacing * RiderOverlapShare || !_countedRiderOverlaps.Add((behind.bubble, ahead.bubble))) continue;
            _counts.RiderOverlaps++;
            _counts.Note(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:F2} s: riders {1} and {2} on one another at s {3:F3} and {4:F3}",
                time, behind.bubble.Data?.id, ahead.bubble.Data?.id, behind.sRoute, ahead.sRoute));
        }
    }

    private void SampleParkingRow()
    {
        bool settled = true;
        int parkedRiders = 0;
        foreach (BubbleEmitter.Rider rider in _emitter.Riders)
        {
            if (rider.speed > 0f || rider.forceToEnd) settled = false;
            if (rider.parked) parkedRiders++;
        }
        if (!settled || _rowWasSettled)
        {
            _rowWasSettled = settled;
            return;
        }
        if (parkedCounts!() is not var (shown, rules)) return;
        _rowWasSettled = true;

        _counts.ParkingSettles++;
        if (shown == rules && parkedRiders == rules) return;
        _counts.ParkedMismatches++;
        _counts.Note(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "parked row at rest: counter {0}, rules {1}, parked riders {2}, riders {3}", shown, rules, parkedRiders, _emitter.Riders.Count));
    }

    /// <summary>A container as the rules hold it: its id, played or not, its bubbles of its capacity, where it stands.</summary>
    private string Describe(ContainerView container)
    {
        Core.Model.ContainerData? data = container.Data;
        if (data is null) return "?";
        string where = _board.level is not { } level ? "?"
            : level.dispensers.Contains(data) ? "in the row"
            : level.queues.Exists(q => q.containers.Contains(data)) ? "queued" : "gone from the rules";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1}, {2}/{3}, {4})", data.id,
            data.wasPlayed ? "played" : "unplayed", data.initialBubbles.Count, data.capacity, where);
    }

    private static string Describe(float time, string what, BubbleView bubble) => string.Format(
        System.Globalization.CultureInfo.InvariantCulture, "{0:F2} s: {1}: {2} ({3}) at {4}, under {5}", time, what,
        bubble.Data?.id, bubble.Data?.state, bubble.Transform.Position, bubble.Transform.Parent?.SceneObject.Name);

    private bool IsRiding(BubbleView bubble)
    {
        foreach (BubbleEmitter.Rider rider in _emitter.Riders)
            if (ReferenceEquals(rider.bubble, bubble)) return true;
        return false;
    }

    /// <summary>Resting in a slot of a container: the slot's child, at its centre.</summary>
    private static bool IsInSlot(BubbleView bubble) =>
        bubble.Transform.Parent is { } slot && slot.Parent?.SceneObject.Name == BoardTemplates.SlotsName
        && bubble.Transform.LocalPosition.LengthSquared() < 1e-6f;
}
