using Engine;

namespace HLib;

/// <summary>
/// Base of the application facade: a registry of managers found by class name, the host object that carries them,
/// and the command controller. The registry and the host object are shared by every facade instance.
/// </summary>
public class CFacade
{
    static SceneObject? m_GameManagerObj;
    static readonly OrderedDictionary<string, CManager> m_Managers = new();

    protected IController? m_Controller;

    protected CFacade() => InitFramework();

    /// <summary>The object that carries every manager.</summary>
    protected static SceneObject? AppGameManager
    {
        get => m_GameManagerObj;
        set => m_GameManagerObj = value;
    }

    protected virtual void InitFramework() => m_Controller ??= CController.Instance;

    /// <summary>
    /// The manager registered under the name, as a T (null when it is of another class); when none is, a new T on the
    /// host object, registered under the name when it is a manager.
    /// </summary>
    public T? AddManager<T>(string typeName) where T : Component, new() => AddManager(typeName, typeof(T)) as T;

    /// <summary>
    /// <see cref="AddManager{T}(string)"/> for a component class given at run time, as the scripts name it:
    /// <c>facade:AddManager("CLuaManager", HLib.CLuaManager)</c>.
    /// </summary>
    public Component? AddManager(string typeName, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (TryGetLive(typeName, out CManager? existing))
        {
            return type.IsInstanceOfType(existing) ? existing : null;
        }

        if (m_GameManagerObj is null)
        {
            throw new InvalidOperationException($"AddManager({typeName}): the facade has no host object yet; CAppFacade.Initial sets it.");
        }

        Component added = m_GameManagerObj.AddComponent(type);
        if (added is CManager manager)
        {
            m_Managers[typeName] = manager;
        }

        return added;
    }

    /// <summary>Registers an existing manager under the name; a taken name keeps its first manager.</summary>
    public void AddManager(string typeName, CManager _Manager)
    {
        // A script may pass nil; registered, it would end every frame's tick.
        ArgumentNullException.ThrowIfNull(_Manager);
        if (!TryGetLive(typeName, out _))
        {
            m_Managers[typeName] = _Manager;
        }
    }

    /// <summary>The manager registered under the name when it is a T, else null.</summary>
    public T? GetManager<T>(string typeName) where T : class => GetManager(typeName, typeof(T)) as T;

    /// <summary><see cref="GetManager{T}(string)"/> for a class given at run time, as the scripts name it.</summary>
    public CManager? GetManager(string typeName, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return TryGetLive(typeName, out CManager? m) && type.IsInstanceOfType(m) ? m : null;
    }

    /// <summary>Destroys the manager registered under the name and forgets the name; an unknown name does nothing.</summary>
    public void RemoveManager(string typeName)
    {
        if (m_Managers.TryGetValue(typeName, out CManager? m))
        {
            EngineObject.Destroy(m);
            m_Managers.Remove(typeName);
        }
    }

    /// <summary>The frame hook of every live registered manager, in registration order.</summary>
    public virtual void TickUpdate()
    {
        for (int i = 0; i < m_Managers.Count; i++)
        {
            CManager m = m_Managers.GetAt(i).Value;
            if (!m.IsDestroyed)
            {
                m.TickUpdate();
            }
        }
    }

    /// <summary>The late frame hook of every live registered manager, in registration order.</summary>
    public virtual void TickLateUpdate()
    {
        for (int i = 0; i < m_Managers.Count; i++)
        {
            CManager m = m_Managers.GetAt(i).Value;
            if (!m.IsDestroyed)
            {
                m.TickLateUpdate();
            }
        }
    }

    public virtual void RegisterCommand(string commandName, Type commandType) => m_Controller?.RegisterCommand(commandName, commandType);

    public virtual void UnregisterCommand(string commandName) => m_Controller?.UnregisterCommand(commandName);

    public virtual bool HasCommand(string commandName) => m_Controller?.HasCommand(commandName) ?? false;

    /// <summary>Registers one command type under every name, in array order.</summary>
    public void RegisterMultiCommand(Type commandType, params string[] commandNames)
    {
        RequireNames(commandNames);
        foreach (string name in commandNames)
        {
            RegisterCommand(name, commandType);
        }
    }

    /// <summary>Unregisters every name, in array order; a nil among them fails the call before any is removed.</summary>
    public void UnregisterMultiCommand(params string[] commandName)
    {
        RequireNames(commandName);
        foreach (string name in commandName)
        {
            UnregisterCommand(name);
        }
    }

    // Every name is checked before the first takes effect, so a call that fails changes nothing.
    static void RequireNames(string[] names)
    {
        int missing = Array.IndexOf(names, null);
        if (missing >= 0)
        {
            throw new ArgumentException($"command name {missing + 1} is nil; nothing was changed");
        }
    }

    /// <summary>Runs a new command object of the type registered under the message name, with the body; an unknown name does nothing.</summary>
    public void SendMessageCommand(string message, object? body) => m_Controller?.ExecuteCommand(new CMessage(message, body));

    // A manager whose component was destroyed (its host object ended) counts as absent, so a world booted again in the
    // same process registers fresh managers rather than finding the dead ones.
    static bool TryGetLive(string typeName, out CManager? manager)
    {
        if (m_Managers.TryGetValue(typeName, out manager))
        {
            if (!EngineObject.IsNull(manager))
            {
                return true;
            }

            m_Managers.Remove(typeName);
        }

        manager = null;
        return false;
    }
}
