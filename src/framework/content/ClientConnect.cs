/// <summary>The login address pool and download root, from the connection settings given at start-up.</summary>
public static class ClientConnect
{
    /// <summary>The settings given to <see cref="Init"/>, or null.</summary>
    public static ConnectSetup? ConnectSetup { get; private set; }

    /// <summary>Keeps the settings and, when there are some, empties their pool and forgets the sticky address.</summary>
    public static void Init(ConnectSetup? _setup = null)
    {
        ConnectSetup = _setup;
        if (_setup is not null)
        {
            _setup.m_LoginAddr.Clear();
            _setup.m_LastLoginAddr = "";
        }
    }
}
