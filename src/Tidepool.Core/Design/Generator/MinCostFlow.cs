namespace Tidepool.Core.Design.Generator;

/// <summary>
/// A minimum-cost maximum flow on a small graph: successive shortest paths found by Bellman–Ford (queue form),
/// so edge costs may be negative as long as the graph starts without a negative cycle. The generator's
/// networks have a few dozen nodes, so the simple algorithm is the right one.
/// </summary>
internal sealed class MinCostFlow
{
    private readonly List<int> _to = new(), _capacity = new(), _cost = new(), _next = new();
    private readonly int[] _head;

    public MinCostFlow(int nodes)
    {
        _head = new int[nodes];
        Array.Fill(_head, -1);
    }

    /// <summary>Adds an edge and its residual partner; returns the edge's index for <see cref="FlowOn"/>.</summary>
    public int AddEdge(int from, int to, int capacity, int cost)
    {
        int edge = _to.Count;
        Link(from, to, capacity, cost);
        Link(to, from, 0, -cost);
        return edge;
    }

    /// <summary>The flow an edge carries after <see cref="Run"/>.</summary>
    public int FlowOn(int edge) => _capacity[edge ^ 1];

    /// <summary>Pushes as much flow as possible from source to sink, cheapest first; returns the total flow.</summary>
    public int Run(int source, int sink)
    {
        int nodes = _head.Length, total = 0;
        var distance = new long[nodes];
        var viaEdge = new int[nodes];
        var queued = new bool[nodes];
        var queue = new Queue<int>();
        while (true)
        {
            Array.Fill(distance, long.MaxValue);
            Array.Fill(viaEdge, -1);
            distance[source] = 0;
            queue.Enqueue(source);
            queued[source] = true;
            while (queue.TryDequeue(out int node))
            {
                queued[node] = false;
                for (int e = _head[node]; e != -1; e = _next[e])
                {
                    if (_capacity[e] <= 0) continue;
                    int to = _to[e];
                    long through = distance[node] + _cost[e];
                    if (through >= distance[to]) continue;
                    distance[to] = through;
                    viaEdge[to] = e;
                    if (!queued[to])
                    {
                        queue.Enqueue(to);
                        queued[to] = true;
                    }
                }
            }
            if (viaEdge[sink] == -1) return total;

            int push = int.MaxValue;
            for (int node = sink; node != source; node = _to[viaEdge[node] ^ 1]) push = Math.Min(push, _capacity[viaEdge[node]]);
            for (int node = sink; node != source; node = _to[viaEdge[node] ^ 1])
            {
                _capacity[viaEdge[node]] -= push;
                _capacity[viaEdge[node] ^ 1] += push;
            }
            total += push;
        }
    }

    /// <summary>The nodes reachable from <paramref name="node"/> over edges with capacity left: after <see cref="Run"/>, the source side of a minimum cut.</summary>
    public bool[] ReachableFrom(int node)
    {
        var reached = new bool[_head.Length];
        var stack = new Stack<int>();
        reached[node] = true;
        stack.Push(node);
        while (stack.TryPop(out int at))
            for (int e = _head[at]; e != -1; e = _next[e])
                if (_capacity[e] > 0 && !reached[_to[e]])
                {
                    reached[_to[e]] = true;
                    stack.Push(_to[e]);
                }
        return reached;
    }

    private void Link(int from, int to, int capacity, int cost)
    {
        _to.Add(to);
        _capacity.Add(capacity);
        _cost.Add(cost);
        _next.Add(_head[from]);
        _head[from] = _to.Count - 1;
    }
}
