using Engine;

namespace HLib;

/// <summary>
/// Shortest walks around obstacle polygons over an authored waypoint graph. A free straight line is answered with
/// the end point alone; otherwise with the best chain of waypoints from one that the start sees to one that sees the
/// end, then the end. An empty answer means that no chain joins the two.
/// </summary>
public partial class NavPath2D : Component
{
    const float Unreached = float.MaxValue;

    [Authored]
    List<NavPathNode> nodes = new();

    [Authored]
    List<NavPathPolygon> polygons = new();

    // The search's working storage, kept from call to call so that a search allocates nothing but its answer.
    readonly List<(int Index, float Distance)> fromStart = new();
    readonly List<(int Index, float Distance)> toEnd = new();
    readonly List<NavPathNode> chain = new();
    readonly WaypointQueue open = new();
    bool[] queued = [];

    /// <summary>Does nothing: the waypoints and polygons are authored with the scene.</summary>
    public void GenData()
    {
    }

    /// <summary>The points to pass from the start to the end; never the start, always ending with the end unless empty.</summary>
    public List<Vector2> FindPath(Vector2 _kStartPos, Vector2 _kEndPos)
    {
        if (!IsBlocked(_kStartPos, _kEndPos))
        {
            return [_kEndPos];
        }

        fromStart.Clear();
        toEnd.Clear();
        foreach (NavPathNode node in nodes)
        {
            if (!IsBlocked(_kStartPos, node.Point))
            {
                fromStart.Add((node.Index, Vector2.Distance(_kStartPos, node.Point)));
            }

            if (!IsBlocked(_kEndPos, node.Point))
            {
                toEnd.Add((node.Index, Vector2.Distance(_kEndPos, node.Point)));
            }
        }

        float best = Unreached;
        bool found = false;
        foreach ((int s, float ds) in fromStart)
        {
            foreach (NavPathNode node in nodes)
            {
                node.distance = Unreached;
                node.previous = null;
            }

            BuildDistance(nodes[s]);
            foreach ((int e, float de) in toEnd)
            {
                float total = de + (ds + nodes[e].distance);
                if (total < best)
                {
                    GetPathToNode(nodes[e], chain);
                    best = total;
                    found = true;
                }
            }
        }

        if (!found)
        {
            return [];
        }

        var result = new List<Vector2>(chain.Count + 1);
        foreach (NavPathNode node in chain)
        {
            result.Add(node.Point);
        }

        result.Add(_kEndPos);
        return result;
    }

    /// <summary>True when segment A1-A2 properly crosses segment B1-B2: touching, collinear overlap and zero-length segments don't count.</summary>
    public static bool IsIntersecting(Vector2 A1, Vector2 A2, Vector2 B1, Vector2 B2)
    {
        float d1 = (A2.Y - A1.Y) * (B1.X - A1.X) - (A2.X - A1.X) * (B1.Y - A1.Y);
        float d2 = (A2.Y - A1.Y) * (B2.X - A1.X) - (A2.X - A1.X) * (B2.Y - A1.Y);
        if (!OppositeSigns(d1, d2))
        {
            return false;
        }

        float c1 = (A1.X - B1.X) * (B2.Y - B1.Y) - (A1.Y - B1.Y) * (B2.X - B1.X);
        float c2 = (A2.X - B1.X) * (B2.Y - B1.Y) - (A2.Y - B1.Y) * (B2.X - B1.X);
        return OppositeSigns(c1, c2);
    }

    static bool OppositeSigns(float a, float b) => (a > 0 && b < 0) || (a < 0 && b > 0);

    bool IsBlocked(Vector2 p, Vector2 q)
    {
        foreach (NavPathPolygon polygon in polygons)
        {
            List<Vector2> ring = polygon.Polygon;
            int n = ring.Count;
            for (int i = 1; i <= n; i++)
            {
                if (IsIntersecting(p, q, ring[i - 1], ring[i % n]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Fills every waypoint's distance from the start and its previous waypoint on the best chain.</summary>
    void BuildDistance(NavPathNode _kStartNode)
    {
        _kStartNode.distance = 0;
        if (queued.Length < nodes.Count)
        {
            queued = new bool[nodes.Count];
        }

        // Cleared here rather than trusted from the last search, which data outside the contract may have cut short.
        Array.Clear(queued);

        // A waypoint keeps the key it was queued under, even when its distance drops later; one taken out earlier
        // is queued again when its distance drops.
        open.Clear();
        open.Add(0, 0, _kStartNode.Index);
        queued[_kStartNode.Index] = true;
        int counter = 0;
        while (open.Count > 0)
        {
            int taken = open.Take();
            queued[taken] = false;
            NavPathNode u = nodes[taken];
            for (int i = 0; i < u.Link.Count; i++)
            {
                int link = u.Link[i];
                NavPathNode v = nodes[link];
                float cand = u.distance + u.Distance[i];
                if (v.distance > cand)
                {
                    v.distance = cand;
                    v.previous = u;
                    if (!queued[link])
                    {
                        queued[link] = true;
                        open.Add(cand, counter, link);
                        counter++;
                    }
                }
            }
        }
    }

    /// <summary>Fills the chain from the last search's start to the waypoint, both included.</summary>
    static void GetPathToNode(NavPathNode _kEndNode, List<NavPathNode> chain)
    {
        chain.Clear();
        for (NavPathNode? n = _kEndNode; n is not null; n = n.previous)
        {
            chain.Add(n);
        }

        chain.Reverse();
    }
}
