namespace Engine;

/// <summary>The 3D world's settings and queries. Layer masks pick colliders by their object's layer; queries see triggers too.</summary>
public static class Physics3D
{
    public const int AllLayers = -1;

    static readonly Collider3D[] allScratch = new Collider3D[256];

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The nearest collider on a layer of the mask that the ray meets within <paramref name="distance"/>.</summary>
    public static RayHit3D Raycast(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld3D.Raycast(origin, direction, distance, layerMask);

    /// <summary>Writes the colliders on a layer of the mask that overlap the sphere into <paramref name="results"/>; returns how many, at most its length.</summary>
    public static int OverlapSphere(Vector3 center, float radius, int layerMask, Collider3D[] results) =>
        PhysicsWorld3D.OverlapSphere(center, radius, layerMask, results);

    /// <summary>The colliders on a layer of the mask that overlap the sphere, in a new array.</summary>
    public static Collider3D[] OverlapSphereAll(Vector3 center, float radius, int layerMask = AllLayers)
    {
        int n = PhysicsWorld3D.OverlapSphere(center, radius, layerMask, allScratch);
        var result = allScratch.AsSpan(0, n).ToArray();
        Array.Clear(allScratch, 0, n);
        return result;
    }

    internal static void Reset()
    {
        Gravity = new Vector3(0, -9.81f, 0);
        PhysicsWorld3D.Reset();
    }
}
