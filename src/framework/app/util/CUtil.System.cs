using System.Net;
using System.Net.NetworkInformation;
using System.Security.Cryptography;
using System.Text;
using Engine;
using HAssetBundles;

namespace HLib;

/// <summary>Digests, files, memory, the network and manager shortcuts.</summary>
public static partial class CUtil
{
    /// <summary>MD5 of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetMD5(string source) => Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(source)));

    /// <summary>MD5 of the file's bytes as 32 lower-case hexadecimal digits; any failure fails the call with "md5file() fail, error: " and its reason.</summary>
    public static string GetMD5File(string file)
    {
        try
        {
            if (ReportsNoSize(file))
            {
                return Convert.ToHexStringLower(MD5.HashData(ReadOnlySpan<byte>.Empty));
            }

            using FileStream stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error: " + e.Message, e);
        }
    }

    /// <summary>The whole file as text: UTF-8 unless a byte-order mark says otherwise.</summary>
    public static string GetFileText(string path) => ReportsNoSize(path) ? "" : File.ReadAllText(path);

    /// <summary>
    /// True for a file that reports no size: an empty one, and also a device, a pipe or a kernel's text file, which
    /// read as empty without being opened (opening a pipe waits for a writer; a device can read on for ever).
    /// </summary>
    static bool ReportsNoSize(string path) => new FileInfo(path) is { Exists: true, Length: 0 };

    /// <summary>Deletes every file directly in the folder; subfolders and their files stay. A failure stops it and fails the call.</summary>
    public static void DeleteAllFile(string path)
    {
        foreach (string file in Directory.GetFiles(path))
        {
            File.Delete(file);
        }
    }

    /// <summary>0: the check of the data folder applies only inside the engine's editor, which this is not.</summary>
    public static int CheckRuntimeFile() => 0;

    /// <summary>Always true; the facade adds its managers only when it is.</summary>
    public static bool CheckEnvironment() => true;

    /// <summary>
    /// A full collection of the host's memory, the engine's unload of unused assets (what the content caches keep
    /// counts as used), then a step of Lua's collector when the Lua manager exists.
    /// </summary>
    public static void ClearMemory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Bundle.UnloadUnusedAssets(IResources.IAdapter is BundleLoadResources store ? store.CachedAssets : []);
        GetLuaManager()?.LuaTick();
    }

    /// <summary>True unless the device reports the network unreachable.</summary>
    public static bool IsNetAvailable => NetworkInterface.GetIsNetworkAvailable();

    /// <summary>True when the device reaches the network through a local area network (not a mobile carrier).</summary>
    public static bool IsWifi
    {
        get
        {
            foreach (NetworkInterface n in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType is NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet or NetworkInterfaceType.GigabitEthernet)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The IP addresses of a host name, from a blocking name lookup.</summary>
    public static IPAddress[] ResolveIPHost(string HostName) => Dns.GetHostAddresses(HostName);

    public static CNetDllManager? GetNetDllManager() => CAppFacade.Instance.NetDllMgr;

    public static CLuaManager? GetLuaManager() => CAppFacade.Instance.LuaMgr;

    public static CUiManager? GetUiManager() => CAppFacade.Instance.UiMgr;

    /// <summary>Does nothing: the desktop has no photo gallery to open.</summary>
    public static void GetImageFromGallery()
    {
    }

    /// <summary>A new sprite over the whole texture, pivot at its lower-left corner, named like it; nothing for a missing texture.</summary>
    public static Sprite? Tex2Sprite(Texture2D? texture)
    {
        if (texture.IsNull())
        {
            return null;
        }

        Sprite s = Sprite.Create(texture!, new Rect(0, 0, texture!.Width, texture.Height), Vector2.Zero);
        s.Name = texture.Name;
        return s;
    }

    /// <summary>A new texture of the sizes (truncated to whole pixels) in which pixel (x, y) is the source's bilinear sample at (x / width, y / height).</summary>
    public static Texture2D ScaleTexture(Texture2D source, float targetWidth, float targetHeight)
    {
        int w = (int)targetWidth, h = (int)targetHeight;
        var result = new Texture2D(w, h) { Name = source.Name };
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                result.SetPixel(x, y, source.GetPixelBilinear(x / (float)w, y / (float)h));
            }
        }

        result.Apply();
        return result;
    }
}
