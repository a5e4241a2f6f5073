using Engine;

namespace HLib.Physics.Tests;

/// <summary>A fresh world on a manual clock, stepped frame by frame; every test gets its own and leaves none behind.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public PhysicsWorld()
    {
        EngineHost.ResetWorld();
        Host = new EngineHost(new ManualClock());
    }

    public EngineHost Host { get; }

    /// <summary>Runs frames until the condition holds; fails after a bound, so a broken world never hangs the run.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Host.RunFrame();
        }

        Assert.True(condition(), $"The condition didn't hold within {maxFrames} frames.");
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.RunFrame();
        }
    }

    public static SceneObject Box2D(string name, Vector2 at, BodyKind? kind, Vector2 size, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        if (kind is { } k)
        {
            o.AddComponent<Body2D>().Kind = k;
        }

        var box = o.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    public void Dispose() => EngineHost.ResetWorld();
}

/// <summary>Writes down every contact callback its object gets, and can be told to destroy or disable things when one comes.</summary>
public sealed class ContactLog : Component
{
    public readonly List<string> Events = new();
    public Action<ContactPhase, SceneObject>? OnContact;

    protected internal override void OnTrigger2D(ContactPhase phase, Collider2D other)
    {
        Events.Add($"trigger {phase} {other.SceneObject.Name}");
        OnContact?.Invoke(phase, other.SceneObject);
    }

    protected internal override void OnCollision2D(ContactPhase phase, Contact2D contact)
    {
        Events.Add($"collision {phase} {contact.OtherObject.Name}");
        OnContact?.Invoke(phase, contact.OtherObject);
    }

    protected internal override void OnTrigger3D(ContactPhase phase, Collider3D other)
    {
        Events.Add($"trigger3d {phase} {other.SceneObject.Name}");
        OnContact?.Invoke(phase, other.SceneObject);
    }

    protected internal override void OnCollision3D(ContactPhase phase, Contact3D contact)
    {
        Events.Add($"collision3d {phase} {contact.OtherObject.Name}");
        OnContact?.Invoke(phase, contact.OtherObject);
    }
}
