using Engine;
using HLib.Lua;

/// <summary>A fruit piece of the shooter; it reports each collision with another fruit on its own layer to <see cref="ContactWithFruit"/>.</summary>
public class Fruit : Component
{
    /// <summary>A fruit's contact callback: its own Lua table, then the other fruit's.</summary>
    public delegate void CollisionDelegate(LuaTable? self, LuaTable? other);

    /// <summary>The Lua table standing for the fruit; set by the scripts.</summary>
    public LuaTable? LuaObj;

    /// <summary>Raised on the first step of a collision with a fruit on the same layer, and on every step it goes on.</summary>
    public event CollisionDelegate? ContactWithFruit;

    protected override void OnCollision2D(ContactPhase phase, Contact2D contact)
    {
        if (phase == ContactPhase.Exit || ContactWithFruit is null)
        {
            return;
        }

        SceneObject other = contact.OtherObject;
        if (other.Layer == SceneObject.Layer && other.GetComponent<Fruit>() is { } fruit)
        {
            Handlers.Raise(ContactWithFruit, (LuaObj, fruit.LuaObj), static (h, a) => h(a.Item1, a.Item2));
        }
    }
}
