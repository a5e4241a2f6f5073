/*
 * Tests how setup.txt, launch links and redirect texts set the login pool and the download root,
 * and when they are refused. Each case gets its own temporary folder, served by a local
 * FaultServer that logs requests and can be told to fail. The code under test runs as coroutines:
 * Run starts one on a host component and steps frames until it ends, and Read does this for a
 * setup text it has just written. Dialogs are recorded, not shown. ClientConnect and Application
 * are static, so the constructor points the first at fresh settings and Dispose restores the
 * version.
 */
using System.Collections;
using Engine;
using KWNetwork;

namespace HLib.Patch.Tests;

/// <summary>Carries the tasks of a test.</summary>
public sealed class TaskHost : Component
{
}

public sealed class SetupTextTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "hlib-setup-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost frames = new(new ManualClock());
    readonly FaultServer server;
    readonly ConnectSetup settings = new();
    /// <summary>
    /// Initializers run from top to bottom, so the EngineHost above exists before this line creates
    /// a scene object.
    /// </summary>
    readonly TaskHost host = new SceneObject("Tasks").AddComponent<TaskHost>();
    readonly List<string> dialogs = new();
    readonly SetupText setup = new();

    public SetupTextTests()
    {
        Directory.CreateDirectory(folder);
        server = new FaultServer(folder);
        settings.m_Data.DownloadPath = server.Url;
        ClientConnect.Init(settings);
        setup.OnErrorDelegate = Dialog;
        setup.OnForceUpdateVersion = Dialog;
    }

    /// <summary>
    /// The server stops before its folder is deleted. The version goes back to "1" because it is
    /// static and one theory changes it.
    /// </summary>
    public void Dispose()
    {
        server.Dispose();
        EngineHost.ResetWorld();
        Application.Version = "1";
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// As an iterator it records the text only when the caller steps through it; merely calling the
    /// delegate adds nothing. It then ends at once, so the caller goes on as if the dialog had been
    /// closed.
    /// </summary>
    IEnumerator Dialog(string text)
    {
        dialogs.Add(text);
        yield break;
    }

    /// <summary>
    /// Steps frames until the task ends or 30 seconds of real time pass; the assert turns a task
    /// that hangs into a failure.
    /// </summary>
    void Run(IEnumerator routine)
    {
        CooperativeTask task = host.StartTask(routine);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsDone && watch.Elapsed < TimeSpan.FromSeconds(30))
        {
            frames.RunFrame();
            Thread.Sleep(1);
        }

        Assert.True(task.IsDone);
    }

    /// <summary>
    /// False means either that the callback reported failure or that it never came, since ok starts
    /// out false.
    /// </summary>
    bool Read(string text)
    {
        File.WriteAllText(Path.Combine(folder, "setup.txt"), text);
        bool ok = false;
        Run(setup.ParserSetupText(r => ok = r));
        return ok;
    }

    /// <summary>
    /// A bare login takes a port given after it: "login=A", "port=7" makes A:7. With the port line
    /// first, A finds none and is left out. The third row shows that comments, an empty key, blanks
    /// and a carriage return do no harm. The entry added beforehand must vanish, as the text
    /// replaces the pool.
    /// </summary>
    [Theory]
    [InlineData("login=A\nport=7\nlogin=B:8\n", "A:7 B:8")]
    [InlineData("port=7\nlogin=A\nlogin=B:8\n", "B:8")]
    [InlineData("# a comment\n=odd\nlogin = C:9 # the test server\r\nwsproxy=x\n", "C:9")]
    public void LoginLinesMakeThePool(string text, string pool)
    {
        setup.login_addr.Add("from-a-link:1");
        Assert.True(Read(text));
        Assert.Equal(pool, string.Join(" ", setup.login_addr));
        Assert.Equal(setup.login_addr, settings.m_LoginAddr);
    }

    [Fact]
    public void KeysFillTheirFieldsAndTheUpdateUrlsKeepWhatTheyNeed()
    {
        // One text covers the odd values. "x" is no number and leaves android_version at 0.
        // NFSExtension and marlow_update_url end at their second equals sign, while
        // android_update_url keeps its whole query and loses only "#top". A line without an equals
        // sign and an unknown key are passed over, and the read still succeeds.
        Assert.True(Read("review=0\nUseGuestLogin=2\nandroid_version=x\nNFSExtension=?v=3\nandroid_update_url=https://s.example/app?id=1&b=2#top\nmarlow_update_url=https://m.example/?id=1\nnonsense\nunknown=1\n"));
        Assert.Equal((0, 2, 0), (setup.review, setup.UseGuestLogin, setup.android_version));
        Assert.Equal("?v", setup.NFSExtension);
        Assert.Equal("https://s.example/app?id=1&b=2", setup.android_update_url);
        Assert.Equal("https://m.example/?id", setup.marlow_update_url);
        Assert.Empty(dialogs);
    }

    /// <summary>
    /// Required 3 sends version "2" to the update but not "3". The text "1.0" is sent even when 1
    /// is required, so it doesn't count as equal. The read succeeds in each case; only the dialog
    /// differs.
    /// </summary>
    [Theory]
    [InlineData("1.0", 1, true)]
    [InlineData("3", 3, false)]
    [InlineData("2", 3, true)]
    public void AnOlderApplicationIsSentToTheUpdate(string version, int required, bool asked)
    {
        Application.Version = version;
        Assert.True(Read($"android_version={required}\nandroid_update_url=https://store.example/app\n"));
        Assert.Equal(asked ? ["https://store.example/app"] : [], dialogs);
    }

    [Fact]
    public void AMissingSetupTextShowsTheRetryDialogAndReportsFailure()
    {
        // Read still writes the file, so the failure comes from this fault and not from an absent
        // file.
        server.Faults["setup.txt"] = Fault.NotFound;
        Assert.False(Read(""));
        Assert.Single(dialogs);
        Assert.Contains("Parse " + server.Url + "setup.txt Error!", dialogs[0]);
    }

    /// <summary>
    /// The order of the two parameters doesn't matter. An address without its port leaves the pool
    /// empty and IsDone false, whereas a link with no parameters also leaves it empty but counts as
    /// done.
    /// </summary>
    [Theory]
    [InlineData("hlib://play?LoginIP=10.0.0.1&LoginPort=99", "10.0.0.1:99", true)]
    [InlineData("hlib://play?LoginPort=99&LoginIP=10.0.0.1", "10.0.0.1:99", true)]
    [InlineData("hlib://play?LoginIP=10.0.0.1&Other=1", "", false)]
    [InlineData("hlib://play", "", true)]
    public void TheLaunchLinkGivesTheLoginAddress(string link, string pool, bool understood)
    {
        setup.m_urlSchemeParams = link;
        Run(setup.RedirectWithURLScheme());
        Assert.Equal(pool, string.Join(" ", settings.m_LoginAddr));
        Assert.Equal(understood, setup.IsDone);
    }

    /// <summary>
    /// Only the host in the link differs between the rows. When it is followed, the ANDROID_1 line
    /// wins over the default line and the root gains a closing slash; otherwise the root stays and
    /// no request for the text arrives.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", true)]
    [InlineData("downloads.example", false)]
    public void ALinksRedirectIsFollowedOnlyToAKnownHost(string host, bool followed)
    {
        File.WriteAllText(Path.Combine(folder, "redirect.txt"), $"default={server.Url}elsewhere\nANDROID_1={server.Url}moved\n");
        string address = server.Url.Replace("127.0.0.1", host) + "redirect.txt";
        setup.m_urlSchemeParams = "hlib://play?Redirect=" + Uri.EscapeDataString(address);
        Run(setup.RedirectWithURLScheme());
        Assert.Equal(followed ? server.Url + "moved/" : server.Url, ClientConnect.DownloadPath);
        Assert.Equal(followed, server.Requests.Contains("/redirect.txt"));
    }

    /// <summary>
    /// Ports are known only at run time, hence the placeholders. The rows vary port, scheme,
    /// spelling of the host and a character that no host may hold.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:{other}/redirect.txt")]
    [InlineData("https://127.0.0.1:{port}/redirect.txt")]
    [InlineData("ftp://127.0.0.1:{port}/redirect.txt")]
    [InlineData("http://localhost:{port}/redirect.txt")]
    [InlineData("http://12\uFFFD.0.0.1:{port}/redirect.txt")]
    public void ALinksRedirectToTheKnownHostOnAnotherPortOrSchemeIsNotFollowed(string link)
    {
        // The second server offers the same folder, so a link wrongly followed there would find a
        // valid text and show up in its log.
        using var other = new FaultServer(folder);
        File.WriteAllText(Path.Combine(folder, "redirect.txt"), $"default={other.Url}moved\n");
        string address = link.Replace("{port}", server.Port.ToString()).Replace("{other}", other.Port.ToString());
        setup.m_urlSchemeParams = "hlib://play?Redirect=" + Uri.EscapeDataString(address);
        // The counter is static and may already be above zero, so the test compares it before and
        // after: a refused link must not log an exception.
        int exceptions = EngineLog.ExceptionCount;
        Run(setup.RedirectWithURLScheme());
        Assert.Equal(exceptions, EngineLog.ExceptionCount);
        Assert.Equal(server.Url, ClientConnect.DownloadPath);
        Assert.Empty(other.Requests);
        Assert.DoesNotContain("/redirect.txt", server.Requests);
    }

    /// <summary>
    /// Here the text itself comes from the known server, and only the root it names varies.
    /// "{server}moved" is taken and gains a slash; a file, a folder, or another host name, port or
    /// scheme leaves the root as it was.
    /// </summary>
    [Theory]
    [InlineData("{server}moved", "{server}moved/")]
    [InlineData("file://{folder}/", "{server}")]
    [InlineData("{folder}/", "{server}")]
    [InlineData("http://localhost:{port}/moved", "{server}")]
    [InlineData("http://127.0.0.1:{other}/moved", "{server}")]
    [InlineData("https://127.0.0.1:{port}/moved", "{server}")]
    public void TheRootThatARedirectTextNamesIsTakenOnlyFromAKnownAddress(string root, string taken)
    {
        using var other = new FaultServer(folder);
        string Fill(string text) => text.Replace("{server}", server.Url).Replace("{folder}", folder)
            .Replace("{port}", server.Port.ToString()).Replace("{other}", other.Port.ToString());
        File.WriteAllText(Path.Combine(folder, "redirect.txt"), "default=" + Fill(root) + "\n");
        // Two passes reach the same text, first through a launch link and then, with the link
        // empty, through the address in the settings. Root and login pool are reset each time, so
        // the first pass can't decide the second.
        foreach (string link in new[] { "hlib://play?Redirect=" + Uri.EscapeDataString(server.Url + "redirect.txt"), "" })
        {
            settings.m_Data.DownloadPath = server.Url;
            settings.m_RedirectAddress = link.Length == 0 ? server.Url + "redirect.txt" : "";
            setup.m_urlSchemeParams = link;
            setup.login_addr.Clear();
            Run(setup.RedirectWithURLScheme());
            Assert.Equal(Fill(taken), ClientConnect.DownloadPath);
        }

        Assert.Empty(other.Requests);
    }

    [Fact]
    public void AnEndlessRedirectTextFailsAtItsCapAndShowsTheDialog()
    {
        File.WriteAllText(Path.Combine(folder, "redirect.txt"), "default=x\n");
        server.Faults["redirect.txt"] = Fault.EndlessBody;
        setup.m_urlSchemeParams = "hlib://play?Redirect=" + Uri.EscapeDataString(server.Url + "redirect.txt");
        Run(setup.RedirectWithURLScheme());
        Assert.Single(dialogs);
        Assert.Contains("Redirect " + server.Url + "redirect.txt Error!", dialogs[0]);
        // The server counts the bytes it handed over, which can run ahead of what the client has
        // read, so 16 MiB of slack is added to the cap.
        Assert.True(server.EndlessMostTaken < ReadLimits.DefaultRedirectText + (16 << 20), $"a request took {server.EndlessMostTaken} bytes");
        Assert.Equal(server.Url, ClientConnect.DownloadPath);
    }

    /// <summary>
    /// The file exists and names another root, so the root stays the same only if the link is
    /// refused, both with the file scheme and as a bare path.
    /// </summary>
    [Theory]
    [InlineData("file://")]
    [InlineData("")]
    public void ALinksRedirectToAFileIsNotFollowedEvenWhenTheRootIsAFolder(string scheme)
    {
        string redirect = Path.Combine(folder, "redirect.txt");
        File.WriteAllText(redirect, "default=http://127.0.0.1:2/moved\n");
        settings.m_Data.DownloadPath = folder + "/";
        setup.m_urlSchemeParams = "hlib://play?Redirect=" + Uri.EscapeDataString(scheme + redirect);
        Run(setup.RedirectWithURLScheme());
        Assert.Equal(folder + "/", ClientConnect.DownloadPath);
    }

    /// <summary>
    /// A negative or zero time-out must end with a failure, and the largest int must still succeed.
    /// Collecting the answers in a list also catches a callback that comes twice.
    /// </summary>
    [Theory]
    [InlineData(-5, false)]
    [InlineData(0, false)]
    [InlineData(int.MaxValue, true)]
    public void AStaticGetWithATimeOutThatCantBeWaitedForStillEndsAndAnswersOnce(int timeout, bool succeeds)
    {
        File.WriteAllText(Path.Combine(folder, "setup.txt"), "review=0\n");
        var answers = new List<bool>();
        Run(HAssetBundles.HttpDownload.Start(server.Url + "setup.txt", 0, timeout, (_, ok) => answers.Add(ok)));
        Assert.Equal([succeeds], answers);
    }

    [Fact]
    public void ALoginAddressWithAPortStaysOnceItWasPicked()
    {
        ClientConnect.SetLoginAddrList(["bare", "host:1"]);
        // ToList makes the forty calls once and in order; a lazy sequence would pick anew each
        // time it was read.
        var picks = Enumerable.Range(0, 40).Select(_ => ClientConnect.GetLoginAddr()).ToList();
        int first = picks.IndexOf("host:1");
        Assert.True(first >= 0, "the entry with a port was never picked");
        Assert.All(picks.Skip(first), p => Assert.Equal("host:1", p));
    }
}
