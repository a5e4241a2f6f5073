using System.Collections.Concurrent;
using System.Runtime.InteropServices;

namespace HLib.Native.Sdk;

/// <summary>
/// The 20 callbacks that the game registers, and the library's own thread that calls them. Texts handed to a callback
/// are NUL-terminated UTF-8 copies that live until the callback returns.
/// </summary>
internal static unsafe class Callbacks
{
    internal static delegate* unmanaged<byte*, byte*, void> PurchaseSuccess;
    internal static delegate* unmanaged<byte*, byte*, byte*, int, void> PurchaseSuccessIos;
    internal static delegate* unmanaged<byte*, void> PurchaseFail;
    internal static delegate* unmanaged<byte*, void> ConsumeSuccess;
    internal static delegate* unmanaged<byte*, void> ConsumeFail;
    internal static delegate* unmanaged<byte*, byte*, void> LoginData;
    internal static delegate* unmanaged<byte*, void> FbInviteData;
    internal static delegate* unmanaged<void> FbLogined;
    internal static delegate* unmanaged<void> FbLogout;
    internal static delegate* unmanaged<void> NotifyPause;
    internal static delegate* unmanaged<void> NotifyResume;
    internal static delegate* unmanaged<byte*, int, void> FirstViewFinish;
    internal static delegate* unmanaged<void> FloatBallHide;
    internal static delegate* unmanaged<void> AgreeViewOk;
    internal static delegate* unmanaged<byte*, byte*, void> AgeViewQuota;
    internal static delegate* unmanaged<int, int, void> NetworkState;
    internal static delegate* unmanaged<int, float, void> BatteryState;
    internal static delegate* unmanaged<byte*, byte*, void> OtherEvents;
    internal static delegate* unmanaged<int, int, byte*, int, void> StorageCloud;
    internal static delegate* unmanaged<byte*, int, byte*, void> GVoiceEvents;

    static readonly BlockingCollection<Action> queue = new();
    static readonly Thread thread = StartThread();

    /// <summary>Runs the work on the callback thread, after everything posted before it.</summary>
    internal static void Post(Action work)
    {
        _ = thread;
        queue.Add(work);
    }

    internal static void Purchase_Fail(string message) => Post(() => With(message, static m =>
    {
        if (PurchaseFail != null)
        {
            PurchaseFail(m);
        }
    }));

    internal static void Consume_Fail(string message) => Post(() => With(message, static m =>
    {
        if (ConsumeFail != null)
        {
            ConsumeFail(m);
        }
    }));

    internal static void Login(string id, string payload) => Post(() => With(id, payload, static (a, b) =>
    {
        if (LoginData != null)
        {
            LoginData(a, b);
        }
    }));

    internal static void Other(string eventId, string data)
    {
        Queries.AddEvent(eventId, data);
        Post(() => With(eventId, data, static (a, b) =>
        {
            if (OtherEvents != null)
            {
                OtherEvents(a, b);
            }
        }));
    }

    internal static void FirstView(string group, int closeCommand) => Post(() => With(group, g =>
    {
        if (FirstViewFinish != null)
        {
            FirstViewFinish(g, closeCommand);
        }
    }));

    internal static void Network(int type, int signal) => Post(() =>
    {
        if (NetworkState != null)
        {
            NetworkState(type, signal);
        }
    });

    internal static void Battery(int state, float level) => Post(() =>
    {
        if (BatteryState != null)
        {
            BatteryState(state, level);
        }
    });

    internal static void Storage(int mode) => Post(() =>
    {
        if (StorageCloud != null)
        {
            StorageCloud(mode, 0, null, 0);
        }
    });

    internal static void Voice(string eventId, string data) => Post(() => With(eventId, data, static (a, b) =>
    {
        if (GVoiceEvents != null)
        {
            GVoiceEvents(a, 0, b);
        }
    }));

    delegate void OneText(byte* a);

    delegate void TwoTexts(byte* a, byte* b);

    static void With(string text, OneText call)
    {
        byte* p = Native.Utf8(text);
        try
        {
            call(p);
        }
        finally
        {
            NativeMemory.Free(p);
        }
    }

    static void With(string a, string b, TwoTexts call)
    {
        byte* pa = Native.Utf8(a), pb = Native.Utf8(b);
        try
        {
            call(pa, pb);
        }
        finally
        {
            NativeMemory.Free(pa);
            NativeMemory.Free(pb);
        }
    }

    static Thread StartThread()
    {
        var t = new Thread(static () =>
        {
            foreach (Action work in queue.GetConsumingEnumerable())
            {
                try
                {
                    work();
                }
                catch (Exception e)
                {
                    SdkLog.Write("callback", $"failed: {e.GetType().Name}: {e.Message}");
                }
            }
        })
        {
            IsBackground = true,
            Name = "hvsdk callbacks",
        };
        t.Start();
        return t;
    }
}
