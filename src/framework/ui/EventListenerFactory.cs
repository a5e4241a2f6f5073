using Engine;

namespace HLib;

/// <summary>Gets the physics relay of a kind on an object, adding it when there is none, so that an object carries at most one of each.</summary>
public static class EventListenerFactory
{
    public static TriggerListener GetTriggerListener(SceneObject go) => UiEventListenerFactory.GetOrAdd<TriggerListener>(go);

    public static CollisionListener GetCollisionListener(SceneObject go) => UiEventListenerFactory.GetOrAdd<CollisionListener>(go);

    public static Trigger2DListener GetTrigger2DListener(SceneObject go) => UiEventListenerFactory.GetOrAdd<Trigger2DListener>(go);

    public static Collision2DListener GetCollision2DListener(SceneObject go) => UiEventListenerFactory.GetOrAdd<Collision2DListener>(go);
}
