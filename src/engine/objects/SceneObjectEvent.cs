using System.Reflection;

namespace Engine;

/// <summary>One authored listener of a <see cref="SceneObjectEvent"/>: an operation of a component, by name.</summary>
[Serializable]
public sealed class SceneObjectCall
{
    /// <summary>The component whose operation is called.</summary>
    public Component? Target;

    /// <summary>The operation's name; it takes one scene object, or nothing.</summary>
    public string Method = "";
}

/// <summary>
/// An event with one scene-object argument whose listeners are bound in authored content (a component and the
/// name of its operation) or added at run time. A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public class SceneObjectEvent
{
    static readonly Dictionary<(Type, string), MethodInfo?> targets = new();

    /// <summary>The authored listeners, called in list order before the run-time ones.</summary>
    public List<SceneObjectCall> Calls = new();

    [NotAuthored]
    List<Action<SceneObject?>>? listeners;

    public void AddListener(Action<SceneObject?> listener) => (listeners ??= new()).Add(listener);

    public void RemoveListener(Action<SceneObject?> listener) => listeners?.Remove(listener);

    public void RemoveAllListeners() => listeners?.Clear();

    /// <summary>How many listeners, authored and added, would run.</summary>
    public int ListenerCount => Calls.Count + (listeners?.Count ?? 0);

    public void Invoke(SceneObject? argument)
    {
        foreach (SceneObjectCall call in Calls)
        {
            if (EngineObject.IsNull(call.Target) || Find(call.Target!.GetType(), call.Method) is not { } method)
            {
                continue;
            }

            try
            {
                method.Invoke(call.Target, method.GetParameters().Length == 1 ? [argument] : null);
            }
            catch (TargetInvocationException e)
            {
                EngineLog.Exception(e.InnerException ?? e, call.Target);
            }
        }

        if (listeners is null)
        {
            return;
        }

        for (int i = 0; i < listeners.Count; i++)
        {
            try
            {
                listeners[i](argument);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e);
            }
        }
    }

    static MethodInfo? Find(Type type, string name)
    {
        if (!targets.TryGetValue((type, name), out MethodInfo? m))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            m = type.GetMethod(name, flags, [typeof(SceneObject)]) ?? type.GetMethod(name, flags, Type.EmptyTypes);
            targets[(type, name)] = m;
        }

        return m;
    }
}
