using System.Runtime.InteropServices;
using System.Text;
using Engine;

/// <summary>
/// The binding of the connection library "core": one operation per entry, named as the entry. Each entry is
/// resolved at its first call; a missing library or entry fails that call with an error that names it.
/// </summary>
public static unsafe class CNetworkDll
{
    public const string DLLNAME = "core";

    /// <summary>Standard call, as declared for every entry; on this platform the entries are plain C functions.</summary>
    public const int CALLINGCONVENTION = 3;

    static readonly SharedLibrary Library = new(DLLNAME);
    static readonly NativeEntry initialize = Library.Entry(nameof(ServerInterfaceInitialize));
    static readonly NativeEntry finalize = Library.Entry(nameof(ServerInterfaceFinalize));
    static readonly NativeEntry loop = Library.Entry(nameof(ServerInterfaceLoop));
    static readonly NativeEntry registerConnect = Library.Entry(nameof(RegisterConnectCallback));
    static readonly NativeEntry registerDisconnect = Library.Entry(nameof(RegisterDisconnectCallback));
    static readonly NativeEntry registerReady = Library.Entry(nameof(RegisterReadyCallback));
    static readonly NativeEntry registerError = Library.Entry(nameof(RegisterErrorCallback));
    static readonly NativeEntry registerRecv = Library.Entry(nameof(RegisterRecvDataCallback));
    static readonly NativeEntry createConnection = Library.Entry(nameof(CreateConnection));
    static readonly NativeEntry createConnectionUse = Library.Entry(nameof(CreateConnectionUse));
    static readonly NativeEntry createConnectionUseTicket = Library.Entry(nameof(CreateConnectionUseTicket));
    static readonly NativeEntry closeConnection = Library.Entry(nameof(CloseConnection));
    static readonly NativeEntry setTimeout = Library.Entry(nameof(SetConnectionTimeOut));
    static readonly NativeEntry sendData = Library.Entry(nameof(ServerInterfaceSendData));
    static readonly NativeEntry initCrcTable = Library.Entry(nameof(InitCRCTable));
    static readonly NativeEntry freeCrcTable = Library.Entry(nameof(FreeCRCTable));
    static readonly NativeEntry checkCrcTable = Library.Entry(nameof(CheckCRCTable));
    static readonly NativeEntry updateCheckFileCrc = Library.Entry(nameof(UpdateCheckFileCRC));
    static readonly NativeEntry crc32FromFile = Library.Entry(nameof(Crc32FromFile));
    static readonly NativeEntry storageFreeSpace = Library.Entry(nameof(GetStorageFreeSpace));

    /// <summary>Starts the library with the three log callbacks (C function pointers); the answer is not acted on.</summary>
    public static bool ServerInterfaceInitialize(IntPtr _pOpen, IntPtr _pClose, IntPtr _pWrite) =>
        ((delegate* unmanaged<nint, nint, nint, int>)initialize.Address)(_pOpen, _pClose, _pWrite) != 0;

    public static void ServerInterfaceFinalize() => ((delegate* unmanaged<void>)finalize.Address)();

    /// <summary>Delivers the connection events waiting in the library, on this thread; no callback comes at any other time.</summary>
    public static void ServerInterfaceLoop() => ((delegate* unmanaged<void>)loop.Address)();

    public static void RegisterConnectCallback(IntPtr _pCallback) => ((delegate* unmanaged<nint, void>)registerConnect.Address)(_pCallback);

    public static void RegisterDisconnectCallback(IntPtr _pCallback) => ((delegate* unmanaged<nint, void>)registerDisconnect.Address)(_pCallback);

    public static void RegisterReadyCallback(IntPtr _pCallback) => ((delegate* unmanaged<nint, void>)registerReady.Address)(_pCallback);

    public static void RegisterErrorCallback(IntPtr _pCallback) => ((delegate* unmanaged<nint, void>)registerError.Address)(_pCallback);

    public static void RegisterRecvDataCallback(IntPtr _pCallback) => ((delegate* unmanaged<nint, void>)registerRecv.Address)(_pCallback);

    /// <summary>A new session id at once; the outcome arrives later as connect, ready or error events.</summary>
    public static IntPtr CreateConnection(string _strIP, int _nPort)
    {
        using var ip = new NativeText(_strIP);
        return ((delegate* unmanaged<byte*, int, nint>)createConnection.Address)(ip.Pointer, _nPort);
    }

    public static IntPtr CreateConnectionUse(uint _nUID, uint _nClentIP, uint _nServerIP, ushort _nPort, uint _nTime, uint _nRandomNumber) =>
        ((delegate* unmanaged<uint, uint, uint, ushort, uint, uint, nint>)createConnectionUse.Address)(_nUID, _nClentIP, _nServerIP, _nPort, _nTime, _nRandomNumber);

    public static IntPtr CreateConnectionUseTicket(string _strTicket)
    {
        using var ticket = new NativeText(_strTicket);
        return ((delegate* unmanaged<byte*, nint>)createConnectionUseTicket.Address)(ticket.Pointer);
    }

    public static void CloseConnection([ScriptHandle] IntPtr _nSessionId) => ((delegate* unmanaged<nint, void>)closeConnection.Address)(_nSessionId);

    /// <summary>How long a new connection may take to connect and be greeted, in milliseconds.</summary>
    public static void SetConnectionTimeOut(int _nMSec) => ((delegate* unmanaged<int, void>)setTimeout.Address)(_nMSec);

    /// <summary>Sends the first <paramref name="_nLen"/> bytes; the library copies them before it returns.</summary>
    public static void ServerInterfaceSendData([ScriptHandle] IntPtr _nSessionId, byte[]? _ByteArray, int _nLen, short _nFlag = 3)
    {
        if (_ByteArray is not null && (_nLen < 0 || _nLen > _ByteArray.Length))
        {
            throw new ArgumentOutOfRangeException(nameof(_nLen), $"ServerInterfaceSendData: {_nLen} bytes asked from an array of {_ByteArray.Length}.");
        }

        fixed (byte* p = _ByteArray)
        {
            ((delegate* unmanaged<nint, byte*, int, short, void>)sendData.Address)(_nSessionId, p, _ByteArray is null ? 0 : _nLen, _nFlag);
        }
    }

    public static bool InitCRCTable(string CRCFile)
    {
        using var file = new NativeText(CRCFile);
        return ((delegate* unmanaged<byte*, int>)initCrcTable.Address)(file.Pointer) != 0;
    }

    public static void FreeCRCTable() => ((delegate* unmanaged<void>)freeCrcTable.Address)();

    /// <summary>True when the file at the path has that CRC and size, so it needs no download.</summary>
    public static bool CheckCRCTable(string filePath, uint CRC, uint fizeSize, out uint diskCRC)
    {
        using var path = new NativeText(filePath);
        uint found = 0;
        bool ok = ((delegate* unmanaged<byte*, uint, uint, uint*, int>)checkCrcTable.Address)(path.Pointer, CRC, fizeSize, &found) != 0;
        diskCRC = found;
        return ok;
    }

    /// <summary>Reads the file afresh and remembers it; true when it has that CRC and size.</summary>
    public static bool UpdateCheckFileCRC(string filePath, uint CRC, uint fileSize, out uint diskCRC)
    {
        using var path = new NativeText(filePath);
        uint found = 0;
        bool ok = ((delegate* unmanaged<byte*, uint, uint, uint*, int>)updateCheckFileCrc.Address)(path.Pointer, CRC, fileSize, &found) != 0;
        diskCRC = found;
        return ok;
    }

    /// <summary>The CRC-32 of a file, with its size and its modification time in seconds since 1970.</summary>
    public static uint Crc32FromFile(string filePath, out uint outFileSize, out uint outModifyTime)
    {
        using var path = new NativeText(filePath);
        uint size = 0, time = 0;
        uint crc = ((delegate* unmanaged<byte*, uint*, uint*, uint>)crc32FromFile.Address)(path.Pointer, &size, &time);
        outFileSize = size;
        outModifyTime = time;
        return crc;
    }

    /// <summary>Free space of the storage that holds the path, in KiB.</summary>
    public static ulong GetStorageFreeSpace(string path)
    {
        using var p = new NativeText(path);
        return ((delegate* unmanaged<byte*, ulong>)storageFreeSpace.Address)(p.Pointer);
    }

    /// <summary>The bytes at the pointer as UTF-8 text; the empty text for a null pointer.</summary>
    public static string IntPtrToString(IntPtr str, int len) => str == 0 || len <= 0 ? "" : Encoding.UTF8.GetString((byte*)str, len);

    public static byte[] IntPtrToByteArray(IntPtr str, int len)
    {
        var bytes = new byte[len];
        if (len > 0)
        {
            Marshal.Copy(str, bytes, 0, len);
        }

        return bytes;
    }

    /// <summary>Copies the bytes at the pointer to the start of the given array.</summary>
    public static void IntPtrToByteArray(IntPtr str, ref byte[] buffer, int len)
    {
        if (len > 0)
        {
            new ReadOnlySpan<byte>((byte*)str, len).CopyTo(buffer);
        }
    }
}
