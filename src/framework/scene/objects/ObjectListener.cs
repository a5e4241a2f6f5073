using Engine;

namespace HLib;

/// <summary>
/// Runs authored callbacks with <see cref="born_obj"/> when its object is enabled or disabled, and tells the
/// scripts about spawns ("GenObject") and teleports ("Teleport") asked for by those callbacks.
/// </summary>
public class ObjectListener : Component
{
    /// <summary>The authored callbacks, run in list order.</summary>
    public List<Entry>? delegates = new();

    /// <summary>The object handed to every callback.</summary>
    public SceneObject? born_obj;

    /// <summary>How many objects the scripts are asked to spawn.</summary>
    public int born_num;

    /// <summary>Radius around the spawn point.</summary>
    public float born_radius;

    bool m_AppQuit;

    // Filled afresh for each message: a hatch or a portal that goes off again and again allocates nothing.
    readonly MessageArgs genArgs = new(6);
    readonly MessageArgs teleportArgs = new(2);

    /// <summary>Sends "GenObject" with the object, this object's world position, the Lua table of its bullet info or actor, the count, the radius and whether it is a bullet.</summary>
    public void EventGenObject(SceneObject? obj)
    {
        if (m_AppQuit)
        {
            return;
        }

        if (GetComponent<BulletInfoBase>() is { } bullet)
        {
            SendGenObject(obj, bullet.LuaObj, true);
        }
        else if (GetComponent<Actor>() is { } actor)
        {
            SendGenObject(obj, actor.LuaObj, false);
        }
    }

    void SendGenObject(SceneObject? obj, object? luaObj, bool isBullet)
    {
        genArgs.Set(0, obj);
        genArgs.Set(1, Transform.Position);
        genArgs.Set(2, luaObj);
        genArgs.Set(3, born_num);
        genArgs.Set(4, born_radius);
        genArgs.Set(5, isBullet);
        SceneMessages.Send("GenObject", genArgs);
    }

    /// <summary>Sends "Teleport" with this object's world position and its bullet info's Lua table; the argument is not read.</summary>
    public void EventTeleport(SceneObject? obj)
    {
        if (GetComponent<BulletInfoBase>() is { } bullet)
        {
            teleportArgs.Set(0, Transform.Position);
            teleportArgs.Set(1, bullet.LuaObj);
            SceneMessages.Send("Teleport", teleportArgs);
        }
    }

    internal void Execute(EObjectListenerType id, SceneObject? obj)
    {
        if (delegates is null)
        {
            return;
        }

        int count = delegates.Count;
        for (int i = 0; i < count; i++)
        {
            Entry entry = delegates[i];
            if (entry.eventID == id && entry.callback is { } callback)
            {
                callback.Invoke(obj);
            }
        }
    }

    protected override void OnEnable() => Execute(EObjectListenerType.eEOL_Enable, born_obj);

    protected override void Start() => Execute(EObjectListenerType.eEOL_Enable, born_obj);

    protected override void OnDisable()
    {
        if (!m_AppQuit && SceneObject.Scene is { IsLoaded: true })
        {
            Execute(EObjectListenerType.eEOL_Disable, born_obj);
        }
    }

    protected override void OnApplicationQuit() => m_AppQuit = true;

    /// <summary>One authored callback and the change it answers.</summary>
    [Serializable]
    public sealed class Entry
    {
        public EObjectListenerType eventID = EObjectListenerType.eEOL_Enable;
        public ObjectLifeEvent? callback = new();
    }

    /// <summary>The event of an entry, with one scene-object argument.</summary>
    [Serializable]
    public sealed class ObjectLifeEvent : SceneObjectEvent
    {
    }
}
