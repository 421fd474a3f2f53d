using Tidepool.Core.Model;

namespace Tidepool.Core.Tools.Generator;

public static partial class SolvableLevelGeneratorV2
{
    private const int OwnColorPenalty = 1000;
    private const int SameTailPenalty = 20;
    private const int PlacementBudget = 512;

    /// <summary>
    /// Places the first row's demand: the coupled share of each head into the second row, the rest into the
    /// other containers of the first row. False when a head's demand does not fit or the budget ran out.
    /// </summary>
    public static bool AllocateCoupledRow(IReadOnlyList<ContainerData> rowA, IReadOnlyList<ContainerData>? rowB,
        float coupling, Options opt, Dictionary<ContainerData, List<BubbleColor>> plan, Func<bool> timeUp)
    {
        Dictionary<ContainerData, int> rem = RemainingRoom(plan, rowA, rowB);
        foreach (ContainerData head in rowA)
        {
            if (timeUp()) return false;
            int cap = Room(head);
            int needB = rowB is null ? 0 : CeilProduct(cap, coupling);
            int needA = Math.Max(0, cap - needB);
            if (needA > 0 && !PlaceMinChunked(head.containerColor, needA, Without(rowA, head), opt, plan, rem)) return false;
            if (rowB is not null && needB > 0 && !PlaceMinChunked(head.containerColor, needB, rowB, opt, plan, rem)) return false;
        }
        return true;
    }

    /// <summary>
    /// Places the second row's own demand into the other containers of that row and into the room that the
    /// coupled share left free in <paramref name="precedingRow"/>, which is played first: the second row gave
    /// that much of its room to the first row's demand, so the two rows' demand together fills their room.
    /// With no coupling the preceding row is full and this is the row on its own.
    /// </summary>
    public static bool AllocateWithinRow(IReadOnlyList<ContainerData> row, IReadOnlyList<ContainerData>? precedingRow,
        Options opt, Dictionary<ContainerData, List<BubbleColor>> plan, Func<bool> timeUp)
    {
        Dictionary<ContainerData, int> rem = RemainingRoom(plan, row, precedingRow);
        var freeInPreceding = new List<ContainerData>();
        if (precedingRow is not null)
            foreach (ContainerData container in precedingRow)
                if (rem[container] > 0) freeInPreceding.Add(container);

        foreach (ContainerData head in row)
        {
            if (timeUp()) return false;
            List<ContainerData> donors = Without(row, head);
            donors.AddRange(freeInPreceding);
            if (!PlaceMinChunked(head.containerColor, Room(head), donors, opt, plan, rem)) return false;
        }
        return true;
    }

    /// <summary>
    /// Places <paramref name="need"/> bubbles of <paramref name="color"/> into the donors: short runs of at most
    /// <c>MinUnits</c> over a small window of the best-scored donors, the window widening while it keeps
    /// missing; what is left when the budget is spent goes into one donor in one run.
    /// </summary>
    public static bool PlaceMinChunked(BubbleColor color, int need, IReadOnlyList<ContainerData> donors, Options opt,
        Dictionary<ContainerData, List<BubbleColor>> plan, Dictionary<ContainerData, int> rem)
    {
        if (need <= 0) return true;
        ContainerData[] candidates = SortedByScore(color, donors, opt, plan, rem);
        int count = candidates.Length;
        int chunk = Math.Max(1, opt.MinUnits);
        int window = DonorWindow(opt, count);

        int placed = 0, cursor = 0, misses = 0, budget = PlacementBudget;
        while (placed < need)
        {
            if (budget < 1 || count == 0) return PlaceRemainderInOne(color, need - placed, candidates, opt, plan, rem);
            ContainerData candidate = candidates[cursor % Math.Min(window, count)];
            cursor++;
            budget--;

            int take = MayHold(candidate, color, opt) ? Math.Min(chunk, Math.Min(RoomLeft(candidate, plan, rem), need - placed)) : 0;
            if (take >= 1)
            {
                Emit(plan[candidate], color, take);
                rem[candidate] = RoomLeft(candidate, plan, rem) - take;
                placed += take;
                misses = 0;
            }
            else if (++misses > 2 * count && window < count)
            {
                window++;
                misses = 0;
            }
        }
        return true;
    }

    /// <summary>
    /// The second row's play order: the containers that hold most of the first row's colours first, ties by
    /// queue. With branch target 1 (and more than two containers) the feeders come in queue order instead.
    /// </summary>
    public static List<ContainerData> ShapeRowBOrderForDependencies(IReadOnlyList<ContainerData> orderA,
        IReadOnlyList<ContainerData> orderB, Dictionary<ContainerData, List<BubbleColor>> plan,
        Dictionary<ContainerData, int> qIndexOf, int branchTarget)
    {
        var feedCount = new Dictionary<ContainerData, int>(orderB.Count, ReferenceEqualityComparer.Instance);
        foreach (ContainerData b in orderB) feedCount[b] = 0;
        foreach (ContainerData a in orderA)
            foreach (ContainerData b in orderB)
                feedCount[b] += CountOf(plan[b], a.containerColor);

        List<ContainerData> shaped = orderB.OrderByDescending(b => feedCount[b]).ThenBy(b => qIndexOf[b]).ToList();
        if (branchTarget >= 2 || shaped.Count <= 2) return shaped;
        return shaped.OrderBy(b => feedCount[b] > 0 ? 0 : 1).ThenBy(b => qIndexOf[b]).ToList();
    }

    private static Dictionary<ContainerData, int> RemainingRoom(Dictionary<ContainerData, List<BubbleColor>> plan,
        IReadOnlyList<ContainerData> first, IReadOnlyList<ContainerData>? second)
    {
        var rem = new Dictionary<ContainerData, int>(first.Count + (second?.Count ?? 0), ReferenceEqualityComparer.Instance);
        foreach (ContainerData container in first) rem[container] = Room(container) - plan[container].Count;
        if (second is not null)
            foreach (ContainerData container in second) rem[container] = Room(container) - plan[container].Count;
        return rem;
    }

    private static int RoomLeft(ContainerData container, Dictionary<ContainerData, List<BubbleColor>> plan,
        Dictionary<ContainerData, int> rem) =>
        rem.TryGetValue(container, out int left) ? left : Room(container) - plan[container].Count;

    private static List<ContainerData> Without(IReadOnlyList<ContainerData> row, ContainerData head)
    {
        var others = new List<ContainerData>(row.Count);
        foreach (ContainerData container in row)
            if (!ReferenceEquals(container, head)) others.Add(container);
        return others;
    }

    /// <summary>Donors ascending by score (own colour and a same-coloured tail count against, room for), stably.</summary>
    private static ContainerData[] SortedByScore(BubbleColor color, IReadOnlyList<ContainerData> donors, Options opt,
        Dictionary<ContainerData, List<BubbleColor>> plan, Dictionary<ContainerData, int> rem)
    {
        var candidates = new ContainerData[donors.Count];
        var scores = new int[donors.Count];
        for (int i = 0; i < donors.Count; i++)
        {
            ContainerData donor = donors[i];
            List<BubbleColor> planned = plan[donor];
            int own = !opt.AllowOwnColorInContainers && donor.containerColor == color ? OwnColorPenalty : 0;
            int tail = planned.Count > 0 && planned[^1] == color ? SameTailPenalty : 0;
            int score = own + tail - RoomLeft(donor, plan, rem);

            int at = i;
            while (at > 0 && scores[at - 1] > score)
            {
                candidates[at] = candidates[at - 1];
                scores[at] = scores[at - 1];
                at--;
            }
            candidates[at] = donor;
            scores[at] = score;
        }
        return candidates;
    }

    /// <summary>
    /// The number of best-scored donors visited in turn. Its size is drawn from the shared random source, not
    /// from the attempt's seeded generator, so this draw is not reproduced by a seed.
    /// </summary>
    private static int DonorWindow(Options opt, int count)
    {
        int k = opt.KMin;
        if (opt.KMax > opt.KMin) k += Random.Shared.Next(opt.KMax - opt.KMin + 1);
        return k < 1 ? 1 : Math.Min(k, Math.Max(1, count));
    }

    /// <summary>
    /// The fallback: the rest in one run into the donor with most room that may hold the colour, or, when none
    /// may, into the donor with most room at all (even one of that very colour).
    /// </summary>
    private static bool PlaceRemainderInOne(BubbleColor color, int remaining, ContainerData[] candidates, Options opt,
        Dictionary<ContainerData, List<BubbleColor>> plan, Dictionary<ContainerData, int> rem)
    {
        ContainerData? best = MostRoom(candidates, plan, rem, c => MayHold(c, color, opt))
            ?? MostRoom(candidates, plan, rem, _ => true);
        if (best is null) return false;
        int room = RoomLeft(best, plan, rem);
        if (room <= 0) return false;
        int placed = Math.Min(remaining, room);
        Emit(plan[best], color, placed);
        rem[best] = room - placed;
        return placed >= remaining;
    }

    private static ContainerData? MostRoom(ContainerData[] candidates, Dictionary<ContainerData, List<BubbleColor>> plan,
        Dictionary<ContainerData, int> rem, Func<ContainerData, bool> eligible)
    {
        ContainerData? best = null;
        int bestRoom = int.MinValue;
        foreach (ContainerData candidate in candidates)
        {
            if (!eligible(candidate)) continue;
            int room = RoomLeft(candidate, plan, rem);
            if (room > bestRoom)
            {
                best = candidate;
                bestRoom = room;
            }
        }
        return best;
    }

    private static int CountOf(List<BubbleColor> colors, BubbleColor color)
    {
        int count = 0;
        foreach (BubbleColor c in colors)
            if (c == color) count++;
        return count;
    }
}
