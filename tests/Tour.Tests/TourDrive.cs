using System.Reflection;
using Engine;
using HLib.TestSupport;
using static HLib.TestSupport.WindowDrive;

namespace HLib.Tour.Tests;

/// <summary>
/// The child process of the tour: runs "hlib play" on a copy of the sample with the hlib command's own entry, while a
/// second thread plays it through the window: the splash, the patch, the login, each screen the lobby's menu opens
/// (and the pages and screens those open), a change of language whose re-login patches in a script that changed on
/// the server meanwhile, the town in that language, and the window's close. It keeps a picture of each screen.
/// </summary>
internal sealed class TourDrive(WatchedOutput output, GameWindow window, string changedServer, string playServer)
{
    const string Menu = "GameMain/menu/Panel/";
    const string Guest = "GameMain/login/Panel/GuestLogin";
    const string Toast = "GameMain/toast";
    const string Language = "GameMain/settings/Panel/List/Viewport/Content/Language/Dropdown";

    /// <summary>The message of the login's info button, in English.</summary>
    internal const string ServerInfoText = "Servers close to you answer faster.";

    /// <summary>The first line of the cut-scene in English and in Chinese, as the dialogue prints it when it types it.</summary>
    internal const string FirstLine = "dialogue: node 1 line 1: ";
    internal const string FirstLineEnglish = FirstLine + "Oh, hello!";
    internal const string FirstLineChinese = FirstLine + "哦，你好！";

    /// <summary>What the town prints between a villager's name and the line it says.</summary>
    internal const string VillagerSays = " says '";

    /// <summary>The text that the changed script shows once the re-login has brought it.</summary>
    internal const string ChangedText = "This settings script came with the re-login";

    internal static int Run(string game, string changedServer, string shots)
    {
        var output = new WatchedOutput(Console.Out);
        Console.SetOut(output);
        MethodInfo entry = Assembly.Load("HLib.Cli").EntryPoint!;
        string playServer = Path.Combine(RepositoryRoot(), "artifacts", "play", Path.GetFileName(game), "server");
        string? failure = null;
        var driver = new Thread(() =>
        {
            try
            {
                new TourDrive(output, GameWindow.Find("Sample", shots), changedServer, playServer).Play();
            }
            catch (Exception e)
            {
                failure = e.ToString();
                MainThread.Post(Application.Quit);
            }
        })
        { IsBackground = true };
        driver.Start();
        int code = (int)entry.Invoke(null, [new[] { "play", game, "--data", Path.Combine(Path.GetDirectoryName(game)!, "data") }])!;
        driver.Join(WindowDrive.Patience);
        if (failure is not null)
        {
            Console.Error.WriteLine("tour: " + failure);
            return 3;
        }

        return code;
    }

    void Play()
    {
        StartUp();
        Gallery();
        foreach ((string button, string screen, string? ready) in new (string, string, string?)[]
        {
            ("Debug", "debug", null),
            ("Sprites", "sprites", null),
            ("Content", "content", "content: scene pond through the queue"),
            ("Town", "town", null),
            ("Rush", "rush", null),
            ("Shooter", "shooter", null),
        })
        {
            Expect("screen: " + screen, () => window.Click(Menu + button));
            if (ready is not null)
            {
                output.WaitFor(ready);
            }

            window.Shot(screen);
            Expect("screen: lobby", () => window.Key("Escape"));
        }

        // The screens that draw in the world have a back button too.
        Expect("screen: sprites", () => window.Click(Menu + "Sprites"));
        Expect("screen: lobby", () => window.Click("GameMain/back/Back"));
        Expect("screen: dialogue", () => window.Click(Menu + "Dialogue"));
        Expect("screen: lobby", () => window.Key("Escape"));
        Expect("screen: login", () => window.Click(Menu + "Login"));
        Expect("screen: lobby", () => window.Key("Escape"));
        Expect("screen: login", () => window.Click(Menu + "Login"));
        EnterLobby();
        DialogueAndRelogin();
        Expect("OnAppQuit", () => X11CloseRequest.Send(window.Id));
    }

    /// <summary>The splash, the patch from an empty data folder behind its dialog, and the first login with its hint.</summary>
    void StartUp()
    {
        window.Shot("splash", "Splashes/Engine");
        window.Shot("patch", "Patch");
        output.WaitFor("login: hint in place");
        window.Shot("login", Guest);

        // A tap on the info button through the first-time hint shows the button's message and closes the hint.
        Expect("toast: " + ServerInfoText, () => window.Click("GameMain/login/Panel/ServerInfo"));
        output.WaitFor("login: hint closed");

        // The first patch is done; what the server holds from now on comes only with a re-patch.
        foreach (string file in Directory.EnumerateFiles(changedServer, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(playServer, Path.GetRelativePath(changedServer, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }

        EnterLobby();
        window.Shot("lobby", Menu + "Gallery");
    }

    /// <summary>The gallery's pages one by one, then the bag that its header opens, and back out by the back key.</summary>
    void Gallery()
    {
        Expect("screen: gallery", () => window.Click(Menu + "Gallery"));
        window.Shot("gallery", "GameMain/gallery/Header/Back");
        foreach ((int page, string name) in new[] { (1, "gallery-effects"), (2, "gallery-follow"), (3, "gallery-video"), (4, "gallery-model") })
        {
            Expect("gallery: page " + page, () => window.Click("GameMain/gallery/Next"));
            GameWindow.WaitUntilStill("GameMain/gallery/Pager/Container");
            window.Shot(name);
        }

        Expect("screen: bag", () => window.Click("GameMain/gallery/Header/Bag"));
        window.Shot("bag", "GameMain/bag/Header/Back");

        // Its message goes with it: the gallery shows none, though the message's few seconds are not yet over.
        Expect("toast: Select an item first.", () => window.Click("GameMain/bag/Header/Remove"));
        WaitUntil(() => SceneObject.Find(Toast) is { ActiveInHierarchy: true });
        Expect("screen: gallery", () => window.Key("Escape"));
        WaitForFrames(2);
        if (OnMain(() => SceneObject.Find(Toast) is not null))
        {
            throw new InvalidOperationException("the bag's message stayed on the gallery");
        }

        Expect("screen: lobby", () => window.Key("Escape"));
    }

    /// <summary>
    /// The settings and the cut-scene that their "Story" opens, each left by the way it came; a new language there
    /// logs in again, brings the changed script and keeps the way back to the lobby, and the cut-scene opened from
    /// there speaks that language.
    /// </summary>
    void DialogueAndRelogin()
    {
        Expect("screen: settings", () => window.Click(Menu + "Settings"));
        Expect("screen: dialogue", () => window.Click("GameMain/settings/Panel/Header/Story"));
        output.WaitFor("dialogue: typed node");
        window.Shot("dialogue");
        Expect("screen: settings", () => window.Click("Stage/Canvas/Back"));
        Expect("screen: dialogue", () => window.Click("GameMain/settings/Panel/Header/Story"));
        Expect("screen: settings", () => window.Key("Escape"));
        window.Shot("settings", Language);

        // The pick is a quick tap, pressed and let go in one frame: the scripts hear of it as a click only in the next
        // frame, and the re-login it asks for must not have taken them away by then.
        window.Click(Language);
        Expect("toast: " + ChangedText, () => window.Tap(Language + "/Dropdown List/Viewport/Content/Item 1: 中文"));
        window.Shot("settings-relogin", Language);
        int worlds = output.Count("lobby: in the world");
        Expect("screen: lobby", () => window.Key("Escape"));
        output.WaitFor("lobby: in the world", worlds + 1);

        // The cut-scene speaks the new language.
        Expect("screen: dialogue", () => window.Click(Menu + "Dialogue"));
        output.WaitFor(FirstLineChinese);
        window.Shot("dialogue-chinese");
        Expect("screen: lobby", () => window.Key("Escape"));

        // So do the town's villagers.
        int said = output.Count(VillagerSays);
        Expect("screen: town", () => window.Click(Menu + "Town"));
        output.WaitFor(VillagerSays, said + 1);
        Expect("screen: lobby", () => window.Key("Escape"));
    }

    void EnterLobby()
    {
        int worlds = output.Count("lobby: in the world");
        Expect("screen: lobby", () => window.Click(Guest));
        output.WaitFor("lobby: in the world", worlds + 1);
    }

    /// <summary>Does <paramref name="act"/> and waits for the game to print <paramref name="text"/> once more.</summary>
    void Expect(string text, Action act)
    {
        int seen = output.Count(text);
        act();
        output.WaitFor(text, seen + 1);
    }

    static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "HLib.slnx")))
            {
                return d.FullName;
            }
        }

        throw new InvalidOperationException("The tour runs from inside the repository, which holds HLib.slnx.");
    }
}
