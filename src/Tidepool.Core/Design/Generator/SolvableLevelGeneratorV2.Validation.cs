using Tidepool.Core.Model;

namespace Tidepool.Core.Design.Generator;

public static partial class SolvableLevelGeneratorV2
{
    /// <summary>Plays the whole order from an empty aquarium and answers whether every container in it resolves.</summary>
    public static bool ValidateFull(IReadOnlyList<ContainerData> order, Dictionary<ContainerData, List<BubbleColor>> plan,
        Dictionary<ContainerData, int> qIndexOf)
    {
        var simulation = new PlanSimulation(plan, qIndexOf);
        return simulation.Play(order) && simulation.AllResolved;
    }

    /// <summary>
    /// Plays a beginning of an order and answers whether every play is allowed and every container played so
    /// far that <paramref name="mustResolve"/> names has resolved (the others may still wait for later plays).
    /// </summary>
    internal static bool ValidatePlays(IReadOnlyList<ContainerData> order, Dictionary<ContainerData, List<BubbleColor>> plan,
        Dictionary<ContainerData, int> qIndexOf, Func<ContainerData, bool> mustResolve)
    {
        var simulation = new PlanSimulation(plan, qIndexOf);
        return simulation.Play(order) && simulation.Resolved(mustResolve);
    }

    /// <summary>
    /// The generator's own, simpler model of the rules: a played container empties its plan into the aquarium
    /// and waits for its whole need, which it takes at once as soon as the aquarium holds it; a queue's next
    /// container may be played only after the previous one resolved. No dispenser row, no aquarium limit, no
    /// partial collection. Waiting targets compete in the order their queues were first played.
    /// Every colour has a count, also one outside the palette, so such a colour balances like any other.
    /// </summary>
    private sealed class PlanSimulation(Dictionary<ContainerData, List<BubbleColor>> plan, Dictionary<ContainerData, int> qIndexOf)
    {
        private readonly int[] _aquarium = new int[BubbleColors.Count];
        private readonly List<Waiting> _waiting = new();
        private readonly Dictionary<int, int> _slotOfQueue = new();
        private readonly List<ContainerData> _lastPlayed = new();

        /// <summary>What a queue's last played container still waits for; need 0 when resolved.</summary>
        private readonly record struct Waiting(BubbleColor Color, int Need);

        public bool AllResolved => _waiting.TrueForAll(w => w.Need == 0);

        /// <summary>Whether each queue's last played container has resolved, where <paramref name="mustResolve"/> names it.</summary>
        public bool Resolved(Func<ContainerData, bool> mustResolve)
        {
            for (int i = 0; i < _waiting.Count; i++)
                if (_waiting[i].Need > 0 && mustResolve(_lastPlayed[i])) return false;
            return true;
        }

        /// <summary>Plays the containers in order; false as soon as one is played before its queue's previous resolved.</summary>
        public bool Play(IReadOnlyList<ContainerData> containers)
        {
            foreach (ContainerData container in containers)
            {
                int slot = SlotOf(qIndexOf[container]);
                if (_waiting[slot].Need >= 1) return false;
                _waiting[slot] = new Waiting(container.containerColor, Room(container));
                _lastPlayed[slot] = container;
                foreach (BubbleColor color in plan[container]) _aquarium[(int)color]++;
                Sweep();
            }
            return true;
        }

        private int SlotOf(int queueIndex)
        {
            if (_slotOfQueue.TryGetValue(queueIndex, out int slot)) return slot;
            _slotOfQueue[queueIndex] = _waiting.Count;
            _waiting.Add(new Waiting(BubbleColor.Red, 0));
            _lastPlayed.Add(null!);
            return _waiting.Count - 1;
        }

        private void Sweep()
        {
            for (int i = 0; i < _waiting.Count; i++)
            {
                Waiting waiting = _waiting[i];
                if (waiting.Need < 1 || _aquarium[(int)waiting.Color] < waiting.Need) continue;
                _aquarium[(int)waiting.Color] -= waiting.Need;
                _waiting[i] = waiting with { Need = 0 };
            }
        }
    }
}
