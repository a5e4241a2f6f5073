using Engine;

namespace HLib;

/// <summary>
/// Relays the contacts of its object, as they begin, go on and end, to the scripts' subscribers, with its object and
/// the other side's. The trigger and collision relays of both worlds differ only in the callback they listen to and
/// in the names of their events.
/// </summary>
public abstract class ContactRelay : Component
{
    private protected ColliderDelegate? m_OnEnter;
    private protected ColliderDelegate? m_OnExit;
    private protected ColliderDelegate? m_OnStay;

    private protected void Relay(ContactPhase phase, SceneObject other) => (phase switch
    {
        ContactPhase.Enter => m_OnEnter,
        ContactPhase.Stay => m_OnStay,
        _ => m_OnExit,
    })?.Invoke(SceneObject, other);

    protected override void OnDestroy()
    {
        m_OnEnter = null;
        m_OnExit = null;
        m_OnStay = null;
    }
}

/// <summary>A relay of trigger contacts, with the other collider's object.</summary>
public abstract class TriggerRelay : ContactRelay
{
    public event ColliderDelegate? onTriggerEnter
    {
        add => Subscribers.Add(this, ref m_OnEnter, value);
        remove => Subscribers.Remove(ref m_OnEnter, value);
    }

    public event ColliderDelegate? onTriggerExit
    {
        add => Subscribers.Add(this, ref m_OnExit, value);
        remove => Subscribers.Remove(ref m_OnExit, value);
    }

    public event ColliderDelegate? onTriggerStay
    {
        add => Subscribers.Add(this, ref m_OnStay, value);
        remove => Subscribers.Remove(ref m_OnStay, value);
    }
}

/// <summary>A relay of collisions, with the other body's object, or its collider's when it stands without one.</summary>
public abstract class CollisionRelay : ContactRelay
{
    public event ColliderDelegate? onCollisionEnter
    {
        add => Subscribers.Add(this, ref m_OnEnter, value);
        remove => Subscribers.Remove(ref m_OnEnter, value);
    }

    public event ColliderDelegate? onCollisionExit
    {
        add => Subscribers.Add(this, ref m_OnExit, value);
        remove => Subscribers.Remove(ref m_OnExit, value);
    }

    public event ColliderDelegate? onCollisionStay
    {
        add => Subscribers.Add(this, ref m_OnStay, value);
        remove => Subscribers.Remove(ref m_OnStay, value);
    }
}

/// <summary>Relays the 3D trigger contacts of its object.</summary>
public class TriggerListener : TriggerRelay
{
    protected override void OnTrigger3D(ContactPhase phase, Collider3D other) => Relay(phase, other.SceneObject);
}

/// <summary>Relays the 3D collisions of its object.</summary>
public class CollisionListener : CollisionRelay
{
    protected override void OnCollision3D(ContactPhase phase, Contact3D contact) =>
        Relay(phase, contact.OtherCollider.Body?.SceneObject ?? contact.OtherCollider.SceneObject);
}

/// <summary>Relays the 2D trigger contacts of its object.</summary>
public class Trigger2DListener : TriggerRelay
{
    protected override void OnTrigger2D(ContactPhase phase, Collider2D other) => Relay(phase, other.SceneObject);
}

/// <summary>Relays the 2D collisions of its object.</summary>
public class Collision2DListener : CollisionRelay
{
    protected override void OnCollision2D(ContactPhase phase, Contact2D contact) =>
        Relay(phase, contact.OtherBody?.SceneObject ?? contact.OtherObject);
}
