/*
 * Checks that callbacks of the native SDK reach the managed handler object with the right
 * arguments. A RecordingHandler takes the callbacks over when it is created; they then come
 * through the function pointers in Entries, through a static action, or from the library's own
 * threads. Its overrides hand their arguments to Note, which writes each call as one line of text
 * under a lock, and the tests compare those lines. Because the receiver is process-wide, a test
 * makes its handler before it triggers a callback.
 */
using System.Runtime.InteropServices;
using Engine;

namespace HLib.Net.Tests;

public sealed unsafe class CallbackTests : IDisposable
{
    readonly World world = new();

    public CallbackTests() => HVSDKCall.API_SetUploadLogPath(SdkSurfaceTests.SdkHome);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Pairs an index into Entries with the line that Note must produce: the handler's name, then
    /// its arguments in order, parted by spaces.
    /// </summary>
    public static TheoryData<int, string> Kinds() => new()
    {
        { 0, "CSIAPPurchaseSuccess receipt payload" },
        { 1, "CSIAPPurchaseSuccessiOS receipt payload trans 7" },
        { 2, "CSIAPPurchaseFail message" },
        { 3, "CSIAPConsumeSuccess payload" },
        { 4, "CSIAPConsumeFail message" },
        { 5, "CSGetLoginData id token" },
        { 6, "CSGetFBInviteData a,b" },
        { 7, "CSGetFBLogined" },
        { 8, "CSGetFBLogout" },
        { 9, "CSNotifyPause" },
        { 10, "CSNotifyResume" },
        { 11, "CSFirstViewFinish group 3" },
        { 12, "CSFloatBallHideCB" },
        { 13, "CSAgreeViewOK" },
        { 14, "CSAgeViewQuota quota key" },
        { 15, "CSNetworkState 1 80" },
        { 16, "CSBatteryState 2 0.5" },
        { 17, "CSOtherEvents id data" },
        { 18, "CSStorageCloud 1 0 <null> 0" },
        { 19, "CSGVoiceEvents id 1 data" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachCallbackReachesItsHandlerThroughItsFunctionPointer(int kind, string call)
    {
        // Created before the pointer is called, since the newest handler object is the one that
        // receives the callback.
        var handler = new RecordingHandler();
        (SdkEntry registration, nint f) = HVSDKCallBackBase.Entries[kind];
        Assert.StartsWith("Set", registration.ToString());
        byte* receipt = Text("receipt"), payload = Text("payload"), trans = Text("trans"), message = Text("message"), id = Text("id"), token = Text("token");
        byte* list = Text("a,b"), group = Text("group"), quota = Text("quota"), key = Text("key"), data = Text("data");
        try
        {
            // A function pointer carries no signature at run time, so each cast must match the
            // native one exactly in count, order and width of the arguments. The kinds without a
            // case of their own, 7 to 10, 12 and 13, take no arguments.
            switch (kind)
            {
                case 0: ((delegate* unmanaged<byte*, byte*, void>)f)(receipt, payload); break;
                case 1: ((delegate* unmanaged<byte*, byte*, byte*, int, void>)f)(receipt, payload, trans, 7); break;
                case 2: ((delegate* unmanaged<byte*, void>)f)(message); break;
                case 3: ((delegate* unmanaged<byte*, void>)f)(payload); break;
                case 4: ((delegate* unmanaged<byte*, void>)f)(message); break;
                case 5: ((delegate* unmanaged<byte*, byte*, void>)f)(id, token); break;
                case 6: ((delegate* unmanaged<byte*, void>)f)(list); break;
                case 11: ((delegate* unmanaged<byte*, int, void>)f)(group, 3); break;
                case 14: ((delegate* unmanaged<byte*, byte*, void>)f)(quota, key); break;
                case 15: ((delegate* unmanaged<int, int, void>)f)(1, 80); break;
                case 16: ((delegate* unmanaged<int, float, void>)f)(2, 0.5f); break;
                case 17: ((delegate* unmanaged<byte*, byte*, void>)f)(id, data); break;
                case 18: ((delegate* unmanaged<int, int, byte*, int, void>)f)(1, 0, null, 0); break;
                case 19: ((delegate* unmanaged<byte*, int, byte*, void>)f)(id, 1, data); break;
                default: ((delegate* unmanaged<void>)f)(); break;
            }
        }
        finally
        {
            // The texts may be freed here because Note copied them during the call; the finally
            // block frees them even if the call throws.
            foreach (byte* p in new[] { receipt, payload, trans, message, id, token, list, group, quota, key, data })
            {
                NativeMemory.Free(p);
            }
        }

        Assert.Equal([call], handler.Calls);
    }

    [Fact]
    public void TheNewestHandlerObjectTakesEveryCallbackOver()
    {
        var first = new RecordingHandler();
        var second = new RecordingHandler();
        // Calls the static delegate directly, without a pointer, to show that the second object
        // has replaced the first as its target.
        HVSDKCallBackBase.m_kCGetFBLoginedAction!();
        Assert.Empty(first.Calls);
        Assert.Equal(["CSGetFBLogined"], second.Calls);
    }

    [Fact]
    public void OnlyTheFirstSdkComponentToStartMakesAHandlerObject()
    {
        HVSDKCall first = new SceneObject("First").AddComponent<HVSDKCall>();
        // Runs a frame so that the component can start; the handler object is read after that, and
        // then compared once the second component has had its frame too.
        world.Host.RunFrame();
        HVSDKCallBackBase? made = HVSDKCall.HVSDKCallBack;
        new SceneObject("Second").AddComponent<HVSDKCall>();
        world.Host.RunFrame();
        Assert.Same(first, HVSDKCall.instance);
        Assert.NotNull(made);
        Assert.Same(made, HVSDKCall.HVSDKCallBack);
    }

    [Fact]
    public void TheLibraryCallsBackFromAThreadOfItsOwnAndNeverClaimsAPurchase()
    {
        var handler = new RecordingHandler();
        // Earlier tests may have left callbacks under way, which would otherwise be counted among
        // the four awaited below.
        handler.Settle();
        HVSDKCall.API_AutoLogin(0);
        // The order is refused at once through the return value and again through a
        // CSIAPPurchaseFail callback.
        Assert.False(HVSDKCall.API_IAP_OrderStart("gem_pack", "order-1", 0));
        HVSDKCall.API_PermissionStartup();
        HVSDKCall.API_Storage_UploadData(0, 0, "save.dat");
        handler.WaitFor(4);

        // The query gives the login's id and token on two lines, which must agree with what the
        // callback brought.
        string[] login = HVSDKCall.API_GetQueryData(1, "")!.Split('\n');
        Assert.Equal($"CSGetLoginData {login[0]} {login[1]}", handler.Calls[0]);
        Assert.StartsWith("guest-", login[0]);
        Assert.Equal(["CSIAPPurchaseFail not available", "CSOtherEvents HVSDK_PERMISSION_STARTUP 1", "CSStorageCloud 1 0 <null> 0"], handler.Calls.Skip(1));
        // The callbacks must arrive on a thread other than the one that made the requests, which
        // is why the handler has to lock.
        Assert.All(handler.Threads, t => Assert.NotEqual(Environment.CurrentManagedThreadId, t));
        Assert.DoesNotContain(handler.Calls, c => c.StartsWith("CSIAPPurchaseSuccess"));
        // The same event can also be fetched by a query, as its id and its data parted by a line
        // break.
        Assert.Equal("HVSDK_PERMISSION_STARTUP\n1", HVSDKCall.API_GetQueryData(2, ""));
    }

    /// <summary>
    /// The memory belongs to the caller, who releases it with NativeMemory.Free.
    /// </summary>
    static byte* Text(string s) => new NativeText(s).Pointer;

    /// <summary>A handler object that notes every call, with its arguments as texts, and the thread it came on.</summary>
    sealed class RecordingHandler : HVSDKCallBackBase
    {
        /// <summary>
        /// Serves as the lock for both lists, which grow together: Threads[i] is the thread on
        /// which Calls[i] came.
        /// </summary>
        internal readonly List<string> Calls = [];
        internal readonly List<int> Threads = [];

        /// <summary>Lets the callbacks of earlier requests arrive, then forgets them and the events the queries still hold.</summary>
        internal void Settle()
        {
            // The request serves as a marker: once its CSNetworkState has come, the callbacks
            // asked for earlier are taken to have come too. After 500 waits of 10 ms, about 5 s,
            // it goes on without it.
            HVSDKCall.API_SetNetworkStateListener(true);
            for (int i = 0; i < 500 && !Seen("CSNetworkState"); i++)
            {
                Thread.Sleep(10);
            }

            lock (Calls)
            {
                Calls.Clear();
                Threads.Clear();
            }

            // Takes one held event per query until the answer is null or empty, so that a later
            // query sees new events alone.
            while (HVSDKCall.API_GetQueryData(2, "") is { Length: > 0 })
            {
            }
        }

        bool Seen(string handler)
        {
            lock (Calls)
            {
                return Calls.Any(c => c.StartsWith(handler));
            }
        }

        /// <summary>
        /// Returns as soon as at least count calls are there and fails after about 5 s. The lock is
        /// let go before each sleep, or the library's threads could not add their calls.
        /// </summary>
        internal void WaitFor(int count)
        {
            for (int i = 0; i < 500; i++)
            {
                lock (Calls)
                {
                    if (Calls.Count >= count)
                    {
                        return;
                    }
                }

                Thread.Sleep(10);
            }

            // Lists what did come, so that a missing callback can be told from a slow one.
            Assert.Fail($"{count} callbacks were expected; {Calls.Count} came: {string.Join(", ", Calls)}");
        }

        /// <summary>
        /// The overrides pass their own name and their arguments in the order of the parameters, so
        /// a swapped pair would show in the text.
        /// </summary>
        public override void CSGetLoginData(IntPtr _kLoginID, IntPtr _kLoginToken) => Note("CSGetLoginData", _kLoginID, _kLoginToken);

        public override void CSIAPPurchaseSuccess(IntPtr _kReceipt, IntPtr _kPayload) => Note("CSIAPPurchaseSuccess", _kReceipt, _kPayload);

        public override void CSIAPPurchaseSuccessiOS(IntPtr _kReceipt, IntPtr _kPayload, IntPtr _kTransID, int _nReceiptLen) => Note("CSIAPPurchaseSuccessiOS", _kReceipt, _kPayload, _kTransID, _nReceiptLen);

        public override void CSIAPPurchaseFail(IntPtr _kMsg) => Note("CSIAPPurchaseFail", _kMsg);

        public override void CSIAPConsumeSuccess(IntPtr _kPayload) => Note("CSIAPConsumeSuccess", _kPayload);

        public override void CSIAPConsumeFail(IntPtr _kMsg) => Note("CSIAPConsumeFail", _kMsg);

        public override void CSNotifyPause() => Note("CSNotifyPause");

        public override void CSNotifyResume() => Note("CSNotifyResume");

        public override void CSGetFBLogined() => Note("CSGetFBLogined");

        public override void CSGetFBLogout() => Note("CSGetFBLogout");

        public override void CSGetFBInviteData(IntPtr _kFBIDList) => Note("CSGetFBInviteData", _kFBIDList);

        public override void CSFirstViewFinish(IntPtr _kGroup, int _nCloseCmd) => Note("CSFirstViewFinish", _kGroup, _nCloseCmd);

        public override void CSFloatBallHideCB() => Note("CSFloatBallHideCB");

        public override void CSAgreeViewOK() => Note("CSAgreeViewOK");

        public override void CSAgeViewQuota(IntPtr _kQuota, IntPtr _kOrderKey) => Note("CSAgeViewQuota", _kQuota, _kOrderKey);

        public override void CSNetworkState(int _nType, int _nSignal) => Note("CSNetworkState", _nType, _nSignal);

        public override void CSBatteryState(int _nState, float _fLevel) => Note("CSBatteryState", _nState, _fLevel);

        public override void CSOtherEvents(IntPtr _kEventID, IntPtr _kEventData) => Note("CSOtherEvents", _kEventID, _kEventData);

        public override void CSStorageCloud(int _nMode, int _nSuccess, IntPtr _kData, int _nSize) => Note("CSStorageCloud", _nMode, _nSuccess, _kData, _nSize);

        public override void CSGVoiceEvents(IntPtr _kEventID, int _nSuccess, IntPtr _kEventData) => Note("CSGVoiceEvents", _kEventID, _nSuccess, _kEventData);

        /// <summary>
        /// Pointers become copies of their texts, and a null pointer becomes "&lt;null&gt;". Floats
        /// are written with the invariant culture, so 0.5 does not turn into "0,5" on some
        /// machines. Without arguments the line is the bare name.
        /// </summary>
        void Note(string handler, params object[] args)
        {
            string text = string.Join(" ", args.Select(a => a switch
            {
                IntPtr p => NativeText.Copy((byte*)p) ?? "<null>",
                float f => f.ToString(System.Globalization.CultureInfo.InvariantCulture),
                _ => a.ToString(),
            }).Prepend(handler));
            // The text is complete before the lock is taken, which keeps the lock short.
            lock (Calls)
            {
                Calls.Add(text);
                Threads.Add(Environment.CurrentManagedThreadId);
            }
        }
    }
}
