namespace HLib;

/// <summary>
/// The command controller: a map from command name to command type, guarded by a lock so that any thread may use it.
/// Every execution makes a new object of the registered type, so a registered type acts as a factory of commands.
/// </summary>
public class CController : IController
{
    protected static IController? m_Instance;
    protected static readonly object m_StaticSyncRoot = new();

    protected Dictionary<string, Type> m_CommandMap = null!;
    protected readonly object m_SyncRoot;

    protected CController()
    {
        m_SyncRoot = new object();
        InitializeController();
    }

    /// <summary>The one controller, made on first use.</summary>
    public static IController Instance
    {
        get
        {
            if (m_Instance is null)
            {
                lock (m_StaticSyncRoot)
                {
                    m_Instance ??= new CController();
                }
            }

            return m_Instance;
        }
    }

    protected virtual void InitializeController() => m_CommandMap = new Dictionary<string, Type>();

    /// <summary>
    /// Makes a new command of the type registered under the message's name and runs it; nothing when the name has no
    /// type or the type is no command. The command runs outside the lock, so it may register or unregister commands itself.
    /// </summary>
    public virtual void ExecuteCommand(IMessage note)
    {
        Type? commandType;
        lock (m_SyncRoot)
        {
            m_CommandMap.TryGetValue(note.Name, out commandType);
        }

        // A type that is no command is never made: making it could fail, or run a constructor meant for other work.
        if (commandType is not null && typeof(ICommand).IsAssignableFrom(commandType) && Activator.CreateInstance(commandType) is ICommand command)
        {
            command.Execute(note);
        }
    }

    /// <summary>Sets the type for the name; an existing entry is replaced.</summary>
    public virtual void RegisterCommand(string commandName, Type commandType)
    {
        lock (m_SyncRoot)
        {
            m_CommandMap[commandName] = commandType;
        }
    }

    public virtual bool HasCommand(string commandName)
    {
        lock (m_SyncRoot)
        {
            return m_CommandMap.ContainsKey(commandName);
        }
    }

    public virtual void UnregisterCommand(string commandName)
    {
        lock (m_SyncRoot)
        {
            m_CommandMap.Remove(commandName);
        }
    }
}
