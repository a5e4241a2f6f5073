namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: scene objects, components and assets.
/// A destroyed object stays a valid reference that answers true to <see cref="IsNull"/>.
/// </summary>
public abstract class EngineObject
{
    static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    /// <summary>The name shown in logs and used by path look-ups.</summary>
    [NotAuthored]
    public virtual string Name { get; set; } = "";

    /// <summary>A number unique to this object for the run; also its hash code.</summary>
    public int InstanceId { get; }

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; private protected set; }

    /// <summary>True when the reference is null or the object behind it has been destroyed.</summary>
    public static bool IsNull(EngineObject? o) => o is null || o.IsDestroyed;

    /// <summary>Destroys the object at the end of the frame.</summary>
    public static void Destroy(EngineObject? o)
    {
        if (o is not null && !o.IsDestroyed)
        {
            World.QueueDestroy(o);
        }
    }

    /// <summary>Destroys the object at once, running its destruction callbacks before returning.</summary>
    public static void DestroyImmediate(EngineObject? o)
    {
        if (o is not null && !o.IsDestroyed)
        {
            o.DestroyNow();
        }
    }

    internal abstract void DestroyNow();

    public override int GetHashCode() => InstanceId;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
