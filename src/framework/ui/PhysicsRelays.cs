/*
 * Four components turn the engine's 3D and 2D trigger and collision callbacks into delegate calls
 * for outside subscribers. Each component holds one delegate list per contact phase, changed
 * through its events with the help of Subscribers. When a contact arrives, the component's
 * override has ContactPhases.Pick choose the list for the phase, works out the other party's
 * object, and hands both to ContactPhases.Relay, which raises the list. The components share no
 * state with one another, and each clears its own lists when it is destroyed.
 */
using Engine;

namespace HLib;

/// <summary>Relays the 3D trigger contacts of its object to the scripts' subscribers, with the other collider's object.</summary>
public class TriggerListener : Component
{
    /// <summary>
    /// Null until something subscribes and again after destruction, so a contact can arrive while
    /// the list for its phase is null.
    /// </summary>
    private ColliderDelegate? m_OnTriggerEnter;
    private ColliderDelegate? m_OnTriggerExit;
    private ColliderDelegate? m_OnTriggerStay;

    /// <summary>
    /// The accessors are written out because the helpers need the field by reference: delegates are
    /// immutable, so adding or removing a handler means storing a new delegate in the field. Adding
    /// also passes this component; removing needs only the field.
    /// </summary>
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

    /// <summary>
    /// Pick takes its lists in the order enter, stay, exit, while the fields are declared enter,
    /// exit, stay. All three have the same type, so swapped arguments would compile and send stays
    /// to exit subscribers.
    /// </summary>
    protected override void OnTrigger3D(ContactPhase phase, Collider3D other) =>
        ContactPhases.Relay(ContactPhases.Pick(phase, m_OnTriggerEnter, m_OnTriggerStay, m_OnTriggerExit), SceneObject, other.SceneObject);

    /// <summary>
    /// Drops the references to the subscribers, so a destroyed component that something still holds
    /// does not keep them alive.
    /// </summary>
    protected override void OnDestroy() => m_OnTriggerEnter = m_OnTriggerExit = m_OnTriggerStay = null;
}

/// <summary>
/// Relays the 3D collisions of its object to the scripts' subscribers, with the other body's object, or its
/// collider's when it stands without one.
/// </summary>
public class CollisionListener : Component
{
    /// <summary>
    /// Like the trigger lists, these are independent: a subscriber to enter hears nothing of stay
    /// or exit unless it subscribes there too.
    /// </summary>
    private ColliderDelegate? m_OnCollisionEnter;
    private ColliderDelegate? m_OnCollisionExit;
    private ColliderDelegate? m_OnCollisionStay;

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

    /// <summary>
    /// Prefers the body's object over the collider's. If a collider on a child "Hand" belongs to a
    /// body on "Player", subscribers get "Player"; a collider without a body yields its own object.
    /// The trigger relays differ here: they would pass "Hand".
    /// </summary>
    protected override void OnCollision3D(ContactPhase phase, Contact3D contact) =>
        ContactPhases.Relay(
            ContactPhases.Pick(phase, m_OnCollisionEnter, m_OnCollisionStay, m_OnCollisionExit),
            SceneObject,
            contact.OtherCollider.Body?.SceneObject ?? contact.OtherCollider.SceneObject);

    protected override void OnDestroy() => m_OnCollisionEnter = m_OnCollisionExit = m_OnCollisionStay = null;
}

/// <summary>Relays the 2D trigger contacts of its object to the scripts' subscribers, with the other collider's object.</summary>
public class Trigger2DListener : Component
{
    private ColliderDelegate? m_OnTriggerEnter;
    private ColliderDelegate? m_OnTriggerExit;
    private ColliderDelegate? m_OnTriggerStay;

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

    /// <summary>
    /// Passes the collider's own object even when that collider belongs to a body elsewhere in the
    /// hierarchy.
    /// </summary>
    protected override void OnTrigger2D(ContactPhase phase, Collider2D other) =>
        ContactPhases.Relay(ContactPhases.Pick(phase, m_OnTriggerEnter, m_OnTriggerStay, m_OnTriggerExit), SceneObject, other.SceneObject);

    protected override void OnDestroy() => m_OnTriggerEnter = m_OnTriggerExit = m_OnTriggerStay = null;
}

/// <summary>
/// Relays the 2D collisions of its object to the scripts' subscribers, with the other body's object, or its
/// collider's when it stands without one.
/// </summary>
public class Collision2DListener : Component
{
    private ColliderDelegate? m_OnCollisionEnter;
    private ColliderDelegate? m_OnCollisionExit;
    private ColliderDelegate? m_OnCollisionStay;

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

    /// <summary>
    /// The 2D contact offers the body and a fallback object directly, so the choice does not go
    /// through the collider as it does in 3D.
    /// </summary>
    protected override void OnCollision2D(ContactPhase phase, Contact2D contact) =>
        ContactPhases.Relay(
            ContactPhases.Pick(phase, m_OnCollisionEnter, m_OnCollisionStay, m_OnCollisionExit),
            SceneObject,
            contact.OtherBody?.SceneObject ?? contact.OtherObject);

    protected override void OnDestroy() => m_OnCollisionEnter = m_OnCollisionExit = m_OnCollisionStay = null;
}

/// <summary>Which of a relay's three subscriber lists a contact phase goes to, and the call of that list.</summary>
internal static class ContactPhases
{
    /// <summary>
    /// Accepts a null list, which is what Pick returns for a phase without subscribers. The two
    /// objects travel in a tuple so that the lambda can be static and capture nothing, which spares
    /// a closure for every contact, including repeated stays. Subscribers receive the relay's own
    /// object first, then the other one.
    /// </summary>
    internal static void Relay(ColliderDelegate? list, SceneObject own, SceneObject other) =>
        Handlers.Raise(list, (own, other), static (h, a) => h(a.own, a.other));

    /// <summary>
    /// Any phase other than Enter or Stay falls to the exit list, so a phase added to the enum
    /// later would be reported as an exit until it gets its own arm. With only an enter subscriber,
    /// a Stay contact picks the null stay list.
    /// </summary>
    internal static ColliderDelegate? Pick(ContactPhase phase, ColliderDelegate? enter, ColliderDelegate? stay, ColliderDelegate? exit) =>
        phase switch
        {
            ContactPhase.Enter => enter,
            ContactPhase.Stay => stay,
            _ => exit,
        };
}
