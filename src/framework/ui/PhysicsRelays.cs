using Engine;

namespace HLib;

/// <summary>Relays the 3D trigger contacts of its object to the scripts' subscribers, with its object and the other collider's.</summary>
public class TriggerListener : Component
{
    ColliderDelegate? m_OnTriggerEnter;
    ColliderDelegate? m_OnTriggerExit;
    ColliderDelegate? m_OnTriggerStay;

    public event ColliderDelegate? onTriggerEnter
    {
        add => Subscribers.Add(this, ref m_OnTriggerEnter, value);
        remove => Subscribers.Remove(ref m_OnTriggerEnter, value);
    }

    public event ColliderDelegate? onTriggerExit
    {
        add => Subscribers.Add(this, ref m_OnTriggerExit, value);
        remove => Subscribers.Remove(ref m_OnTriggerExit, value);
    }

    public event ColliderDelegate? onTriggerStay
    {
        add => Subscribers.Add(this, ref m_OnTriggerStay, value);
        remove => Subscribers.Remove(ref m_OnTriggerStay, value);
    }

    protected override void OnTrigger3D(ContactPhase phase, Collider3D other) =>
        Pick(phase, m_OnTriggerEnter, m_OnTriggerStay, m_OnTriggerExit)?.Invoke(SceneObject, other.SceneObject);

    protected override void OnDestroy()
    {
        m_OnTriggerEnter = null;
        m_OnTriggerExit = null;
        m_OnTriggerStay = null;
    }

    internal static ColliderDelegate? Pick(ContactPhase phase, ColliderDelegate? enter, ColliderDelegate? stay, ColliderDelegate? exit) => phase switch
    {
        ContactPhase.Enter => enter,
        ContactPhase.Stay => stay,
        _ => exit,
    };
}

/// <summary>Relays the 3D collisions of its object to the scripts' subscribers, with its object and the other body's.</summary>
public class CollisionListener : Component
{
    ColliderDelegate? m_OnCollisionEnter;
    ColliderDelegate? m_OnCollisionExit;
    ColliderDelegate? m_OnCollisionStay;

    public event ColliderDelegate? onCollisionEnter
    {
        add => Subscribers.Add(this, ref m_OnCollisionEnter, value);
        remove => Subscribers.Remove(ref m_OnCollisionEnter, value);
    }

    public event ColliderDelegate? onCollisionExit
    {
        add => Subscribers.Add(this, ref m_OnCollisionExit, value);
        remove => Subscribers.Remove(ref m_OnCollisionExit, value);
    }

    public event ColliderDelegate? onCollisionStay
    {
        add => Subscribers.Add(this, ref m_OnCollisionStay, value);
        remove => Subscribers.Remove(ref m_OnCollisionStay, value);
    }

    protected override void OnCollision3D(ContactPhase phase, Contact3D contact) =>
        TriggerListener.Pick(phase, m_OnCollisionEnter, m_OnCollisionStay, m_OnCollisionExit)?.Invoke(SceneObject, OtherBodyObject(contact));

    protected override void OnDestroy()
    {
        m_OnCollisionEnter = null;
        m_OnCollisionExit = null;
        m_OnCollisionStay = null;
    }

    /// <summary>The object of the other side's body, or of its collider when it stands without one.</summary>
    static SceneObject OtherBodyObject(in Contact3D c) => c.OtherCollider.Body?.SceneObject ?? c.OtherCollider.SceneObject;
}

/// <summary>Relays the 2D trigger contacts of its object to the scripts' subscribers, with its object and the other collider's.</summary>
public class Trigger2DListener : Component
{
    ColliderDelegate? m_OnTriggerEnter;
    ColliderDelegate? m_OnTriggerExit;
    ColliderDelegate? m_OnTriggerStay;

    public event ColliderDelegate? onTriggerEnter
    {
        add => Subscribers.Add(this, ref m_OnTriggerEnter, value);
        remove => Subscribers.Remove(ref m_OnTriggerEnter, value);
    }

    public event ColliderDelegate? onTriggerExit
    {
        add => Subscribers.Add(this, ref m_OnTriggerExit, value);
        remove => Subscribers.Remove(ref m_OnTriggerExit, value);
    }

    public event ColliderDelegate? onTriggerStay
    {
        add => Subscribers.Add(this, ref m_OnTriggerStay, value);
        remove => Subscribers.Remove(ref m_OnTriggerStay, value);
    }

    protected override void OnTrigger2D(ContactPhase phase, Collider2D other) =>
        TriggerListener.Pick(phase, m_OnTriggerEnter, m_OnTriggerStay, m_OnTriggerExit)?.Invoke(SceneObject, other.SceneObject);

    protected override void OnDestroy()
    {
        m_OnTriggerEnter = null;
        m_OnTriggerExit = null;
        m_OnTriggerStay = null;
    }
}

/// <summary>Relays the 2D collisions of its object to the scripts' subscribers, with its object and the other body's.</summary>
public class Collision2DListener : Component
{
    ColliderDelegate? m_OnCollisionEnter;
    ColliderDelegate? m_OnCollisionExit;
    ColliderDelegate? m_OnCollisionStay;

    public event ColliderDelegate? onCollisionEnter
    {
        add => Subscribers.Add(this, ref m_OnCollisionEnter, value);
        remove => Subscribers.Remove(ref m_OnCollisionEnter, value);
    }

    public event ColliderDelegate? onCollisionExit
    {
        add => Subscribers.Add(this, ref m_OnCollisionExit, value);
        remove => Subscribers.Remove(ref m_OnCollisionExit, value);
    }

    public event ColliderDelegate? onCollisionStay
    {
        add => Subscribers.Add(this, ref m_OnCollisionStay, value);
        remove => Subscribers.Remove(ref m_OnCollisionStay, value);
    }

    protected override void OnCollision2D(ContactPhase phase, Contact2D contact) =>
        TriggerListener.Pick(phase, m_OnCollisionEnter, m_OnCollisionStay, m_OnCollisionExit)?.Invoke(SceneObject, contact.OtherBody?.SceneObject ?? contact.OtherObject);

    protected override void OnDestroy()
    {
        m_OnCollisionEnter = null;
        m_OnCollisionExit = null;
        m_OnCollisionStay = null;
    }
}
