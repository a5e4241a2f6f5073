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
    static readonly Dictionary<(Type, string), (MethodInfo Method, bool TakesObject)?> targets = new();

    // The argument of an authored call, lent for the call: the invoker has copied it out before the callee runs, so
    // a callee that raises another event may fill it again.
    [ThreadStatic]
    static object?[]? oneArgument;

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
            if (EngineObject.IsNull(call.Target) || Find(call.Target!.GetType(), call.Method) is not var (method, takesObject))
            {
                continue;
            }

            try
            {
                object?[] lent = oneArgument ??= new object?[1];
                lent[0] = argument;
                method.Invoke(call.Target, takesObject ? lent : null);
            }
            catch (TargetInvocationException e)
            {
                EngineLog.Exception(e.InnerException ?? e, call.Target);
            }
            finally
            {
                oneArgument![0] = null;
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

    static (MethodInfo Method, bool TakesObject)? Find(Type type, string name)
    {
        if (!targets.TryGetValue((type, name), out var found))
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
            MethodInfo? m = type.GetMethod(name, flags, [typeof(SceneObject)]) ?? type.GetMethod(name, flags, Type.EmptyTypes);
            found = m is null ? null : (m, m.GetParameters().Length == 1);
            targets[(type, name)] = found;
        }

        return found;
    }
}
