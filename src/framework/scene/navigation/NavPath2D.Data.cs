using Engine;

namespace HLib;

public partial class NavPath2D
{
    /// <summary>Adds a waypoint at the end of the graph, with its links as (position, length) pairs; for code that builds a graph instead of authoring one.</summary>
    internal void AddNode(Vector2 point, IEnumerable<(int Link, float Length)> links)
    {
        var node = new NavPathNode { Index = nodes.Count, Point = point };
        foreach ((int link, float length) in links)
        {
            node.Link.Add(link);
            node.Distance.Add(length);
        }

        nodes.Add(node);
    }

    /// <summary>Adds an obstacle ring.</summary>
    internal void AddPolygon(IEnumerable<Vector2> corners) => polygons.Add(new NavPathPolygon { Polygon = corners.ToList() });

    /// <summary>A waypoint: its place, its directed links with their lengths, and the state of the last search.</summary>
    [Serializable]
    sealed class NavPathNode
    {
        /// <summary>Equals the waypoint's position in the list.</summary>
        public int Index;
        public Vector2 Point;

        /// <summary>Positions in the list of the waypoints reachable from this one.</summary>
        public List<int> Link = new();

        /// <summary>The edge lengths, entry i belonging to link i.</summary>
        public List<float> Distance = new();

        /// <summary>Best known distance from the current search start.</summary>
        [NotAuthored]
        public float distance = Unreached;

        /// <summary>The waypoint before this one on the best known chain.</summary>
        [NotAuthored]
        public NavPathNode? previous;
    }

    /// <summary>An obstacle ring; its last edge joins the last corner back to the first.</summary>
    [Serializable]
    sealed class NavPathPolygon
    {
        public List<Vector2> Polygon = new();
    }
}
