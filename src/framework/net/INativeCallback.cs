/// <summary>The signatures of the callbacks that the connection library calls.</summary>
public static class INativeCallback
{
    public delegate bool LogOpenCallback();

    public delegate void LogCloseCallback();

    public delegate void LogWriteCallback(int _nType, IntPtr _pchLog, int _nLen);

    public delegate void ConnectionCallback(IntPtr _nSessionId);

    public delegate void ConnErrorCallback(IntPtr _nSessionId, int _nError, string _strError);

    public delegate void RecvDataCallback(IntPtr _nSessionId, IntPtr _pData, int _nLen);
}
