namespace Engine;

/// <summary>
/// The 2D world's settings and queries. Layer masks pick colliders by their object's layer; queries see triggers too.
/// Queries that fill a caller's array allocate nothing.
/// </summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    static readonly Collider2D[] allScratch = new Collider2D[256];

    /// <summary>The acceleration of every dynamic body, scaled by its <see cref="Body2D.GravityScale"/>.</summary>
    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Makes two layers pass through each other (or touch again), triggers included.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsWorld2D.Layers.Ignore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld2D.Layers.IsIgnored(layer1, layer2);

    /// <summary>The nearest collider on a layer of the mask that the ray from <paramref name="origin"/> meets within <paramref name="distance"/>.</summary>
    public static RayHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld2D.Raycast(origin, direction, distance, layerMask);

    /// <summary>Writes the colliders on a layer of the mask that overlap the circle into <paramref name="results"/>; returns how many, at most its length.</summary>
    public static int OverlapCircle(Vector2 center, float radius, int layerMask, Collider2D[] results) =>
        PhysicsWorld2D.OverlapCircle(center, radius, layerMask, results);

    /// <summary>The colliders on a layer of the mask that overlap the circle, in a new array.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        int n = PhysicsWorld2D.OverlapCircle(center, radius, layerMask, allScratch);
        var result = allScratch.AsSpan(0, n).ToArray();
        Array.Clear(allScratch, 0, n);
        return result;
    }

    /// <summary>The first collider on a layer of the mask that overlaps the circle, or null.</summary>
    public static Collider2D? OverlapCircleFirst(Vector2 center, float radius, int layerMask = AllLayers)
    {
        int n = PhysicsWorld2D.OverlapCircle(center, radius, layerMask, allScratch);
        Collider2D? first = n > 0 ? allScratch[0] : null;
        Array.Clear(allScratch, 0, n);
        return first;
    }

    /// <summary>The first collider on a layer of the mask under the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => PhysicsWorld2D.OverlapPoint(point, layerMask);

    internal static void Reset()
    {
        Gravity = new Vector2(0, -9.81f);
        PhysicsWorld2D.Reset();
    }
}
