/*
 * Tests how the command behaves around scripts: which config it loads, how it reports Lua errors,
 * how it quits, and how it refuses wrong arguments or faulty games. Every test starts the built
 * command as a separate process through Hlib and judges it by exit code, printed text and files.
 * In these tests 0 stands for a good run, 1 for a script or game that failed and 2 for wrong use.
 * Scripts reach the game either as a config.lua in the data folder, which takes the place of the
 * sample's own, or through the small game that TinyGame writes.
 */
namespace HLib.Cli.Tests;

public sealed class ScriptTests : IDisposable
{
    readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void AConfigInTheDataFoldersLuasDrivesTheRunAndARestartLoadsItAfresh()
    {
        string luas = temp["data/Android/Luas"];
        Directory.CreateDirectory(luas);
        string config = Path.Combine(luas, "config.lua");
        // The first version overwrites its own file and then restarts the game, so the second
        // version can run only if the restart reads the file again. The doubled braces insert the
        // path, and Lua's [[ ]] quotes take it without escapes.
        File.WriteAllText(config, $$"""
            print("config from the data folder, first version")
            function FacadeRelease() end
            function FacadeLobbyInit()
                local f = io.open([[{{config}}]], "w")
                f:write('print("config from the data folder, second version")\n')
                f:write('function FacadeRelease() end\n')
                f:write('function FacadeLobbyInit() HLib.GameMain.Instance:QuiteGame() end\n')
                f:close()
                HLib.GameMain.Instance:ReStartUp()
            end
            """);

        // No frame count is given, so the run ends only because the second version quits the game.
        // If the restart kept the old script, it would go on restarting until the time limit.
        var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--data", temp["data"]);

        Assert.True(code == 0, output + errors);
        int first = output.IndexOf("first version", StringComparison.Ordinal);
        int second = output.IndexOf("second version", StringComparison.Ordinal);
        Assert.True(first >= 0 && second > first, output);
        // The sample's login screen must not appear, which shows that the config from the data
        // folder replaced the sample's instead of running beside it.
        Assert.DoesNotContain("screen: login", output);
    }

    [Fact]
    public void AnExceptionThatReachesTheEngineLogFailsARunWithAFrameCount()
    {
        string luas = temp["data/Android/Luas"];
        Directory.CreateDirectory(luas);
        // The error is raised in FacadeUpdate, after a start that succeeded, so the exit code has
        // to come from what was logged during the frames.
        File.WriteAllText(Path.Combine(luas, "config.lua"), "function FacadeLobbyInit() end\nfunction FacadeUpdate() error('broken on purpose') end\n");

        var (code, output, _) = Hlib.Run("play", Hlib.Sample, "--headless", "--frames", "5", "--data", temp["data"]);

        Assert.Equal(1, code);
        Assert.Contains("broken on purpose", output);
    }

    [Fact]
    public void ASettingsFileThatCantBeWrittenIsLoggedAndTheGameStartsWithItsSettingsInMemory()
    {
        // A folder is made where the settings file belongs, so writing that file must fail,
        // whatever rights the user running the test has.
        Directory.CreateDirectory(temp["data/Android/mobilepack/game.info"]);

        var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--frames", "30", "--data", temp["data"]);

        Assert.True(code == 0, output + errors);
        Assert.Contains("the settings were not saved", output);
        Assert.Contains("AppFacade StartUp Done", output);
    }

    /// <summary>
    /// The first config fails in two places, once in a task and then in every frame; the second
    /// fails while it loads, before any of its functions exist.
    /// </summary>
    [Theory]
    [InlineData("function FacadeLobbyInit() HLib.GameMain.Instance:StartTask(function() coroutine.yield() error('in a task') end) end\nfunction FacadeUpdate() error('every frame') end\n", "every frame")]
    [InlineData("error('the config fails as it loads')\n", "the config fails as it loads")]
    public void ARunTimeErrorIsShownOnceWithItsLuaTracebackAndNoHostFrame(string config, string error)
    {
        string game = TinyGame(config);

        var (code, output, errors) = Hlib.Run("play", game, "--headless", "--frames", "20", "--data", temp["data"]);

        Assert.True(code == 1, output + errors);
        // Looks only at what follows the start line, so that earlier output can't satisfy or upset
        // the checks. The audio manager check further down uses the whole output instead.
        string run = output[output.IndexOf("AppFacade StartUp", StringComparison.Ordinal)..];
        string[] lines = run.Split('\n');
        // Lines that report repeats begin with "(repeated", so the test for the start of the line
        // counts only the full showing of the error.
        Assert.Single(lines, l => l.StartsWith("exception: ", StringComparison.Ordinal) && l.Contains(error, StringComparison.Ordinal));
        Assert.Contains("stack traceback:", run);
        // Lines beginning with "   at " are .NET stack frames, and a path below src would come
        // from the host's sources; a script's author should see neither.
        Assert.DoesNotContain(lines, l => l.StartsWith("   at ", StringComparison.Ordinal) || l.Contains(Hlib.Root + "/src", StringComparison.Ordinal));
        // The config defines no FacadeRelease, and its absence mustn't be reported as a further
        // error.
        Assert.DoesNotContain("FacadeRelease", run);
        // TinyGame leaves out the audio manager's template, so one notice about it is expected,
        // and no more than one.
        Assert.Single(output.Split('\n'), l => l.Contains("no audio manager", StringComparison.Ordinal));
        if (error == "every frame")
        {
            // The task's single error must still be shown in full although the error of every
            // frame is being folded into a count around it.
            Assert.Single(lines, l => l.StartsWith("exception: ", StringComparison.Ordinal) && l.Contains("in a task", StringComparison.Ordinal));
            Assert.Matches(@"\(repeated \d+ more times: exception: LuaException: tiny/lua/config\.lua:2: every frame", run);
        }
    }

    [Theory]
    [InlineData("function FacadeLobbyInit()\n  local o = HLib.CByteOutStream()\n  o:PutInt('seven')\nend\n",
        "exception: LuaException: tiny/lua/config.lua:3: bad argument #1 to 'CByteOutStream.PutInt'|\ttiny/lua/config.lua:3: in method 'PutInt'|\ttiny/lua/config.lua:3: in function 'FacadeLobbyInit'")]
    [InlineData("local function label(o) return o.Frobnicate end\nfunction FacadeLobbyInit()\n  HLib.GameMain.Instance:StartTask(function() coroutine.yield() label(HLib.CByteOutStream()) end)\nend\n",
        "exception: LuaException: tiny/lua/config.lua:1: HLib.CByteOutStream: no member 'Frobnicate'|\ttiny/lua/config.lua:1: in field 'Frobnicate'|\ttiny/lua/config.lua:3: in function <tiny/lua/config.lua:3>")]
    [InlineData("function FacadeLobbyInit()\n  HLib.CLog.Log(ELogType.eLT_Lua, '<color=yellow>tinted</color> and <b>bold</b>, List<int> kept')\n  error('stop here')\nend\n",
        "[Lua Info] tinted and bold, List<int> kept|exception: LuaException: tiny/lua/config.lua:3: stop here|\ttiny/lua/config.lua:3: in function 'FacadeLobbyInit'")]
    [InlineData("function FacadeLobbyInit() end\nfunction FacadeUpdate()\n  Engine.SceneObject('x').nmae = 'y'\nend\n",
        "exception: LuaException: tiny/lua/config.lua:3: Engine.SceneObject: no member 'nmae' that can be set. Did you mean 'Name'?|\ttiny/lua/config.lua:3: in field 'nmae'|\ttiny/lua/config.lua:3: in function 'FacadeUpdate'")]
    [InlineData("require('settingz')\n",
        "error: BundleLoadResources:LoadLua:settingz failed!|exception: LuaException: tiny/lua/config.lua:1: module 'settingz' not found:|\tno field package.preload['settingz']|\tno module 'settingz' in the host's loaders|\ttiny/lua/config.lua:1: in main chunk")]
    public void TheConsoleShowsAScriptErrorOnceInTheScriptsWords(string config, string mustShow)
    {
        string game = TinyGame(config);

        var (code, output, errors) = Hlib.Run("play", game, "--headless", "--frames", "10", "--data", temp["data"]);

        Assert.True(code == 1, output + errors);
        string[] lines = output.Split('\n');
        foreach (string line in mustShow.Split('|'))
        {
            // A line may carry a prefix or go on after the expected text, so either end may match,
            // but in exactly one line. The fourth row fails in every frame and still passes,
            // because a repeat line starts with "(repeated" and ends with a bracket.
            Assert.Single(lines, l => l.EndsWith(line, StringComparison.Ordinal) || l.StartsWith(line, StringComparison.Ordinal));
        }

        // Text that belongs to the host or its plumbing and must stay off the console: C frames,
        // unresolved chunk names, colour tags, crash reporter lines, .NET frames and source paths.
        string[] never = ["[C]", "bridge", "chunk:", "<color", "D/HVCrashlytics: Recording", "D/HVCrashlytics: Exception", "Native_logCrashReport2", "   at ", Hlib.Root + "/src"];
        // Empty lines are allowed, but a line made only of white space counts as a leftover and
        // fails.
        Assert.DoesNotContain(lines, l => never.Any(n => l.Contains(n, StringComparison.Ordinal)) || (l.Length > 0 && l.Trim().Length == 0));
        // The crash reporter's lines are kept off the console, yet the error must still be
        // recorded in its file in the data folder.
        Assert.Contains("LuaException", File.ReadAllText(temp["data/crash-reports.txt"]));
    }

    [Fact]
    public void ARepeatsCountComesBeforeWhatIsShownNextAndTheSameErrorAfterAPauseIsShownAgain()
    {
        // The script fails in each of its first 20 updates and puts something different in the way
        // at 8, 12 and 16. The pause adds 2 to a clock of whole seconds, so it lasts between one
        // and two seconds, long enough for the same error to count as new.
        string game = TinyGame("""
            local n = 0
            function FacadeLobbyInit() end
            function FacadeUpdate()
              n = n + 1
              if n == 8 then HLib.CLog.Log(ELogType.eLT_Lua, 'a log line') end
              if n == 12 then print('a printed line') end
              if n == 16 then local t = os.time() + 2 while os.time() < t do end end
              if n <= 20 then error('again and again') end
            end
            """);

        var (code, output, errors) = Hlib.Run("play", game, "--headless", "--frames", "30", "--data", temp["data"]);

        Assert.True(code == 1, output + errors);
        const string shown = "exception: LuaException: tiny/lua/config.lua:8: again and again";
        string[] lines = output[output.IndexOf(shown, StringComparison.Ordinal)..].Split('\n');
        // The line that stands for n repeats not shown in full; the first showing isn't part of n.
        string Count(int n) => $"(repeated {n} more times: {shown})";
        // Frames 2 to 7 before the log line, 8 to 11 before the print, 12 to 15 before the pause, 17 to 20 at the end.
        string[] expected = [shown, "stack traceback:", "\ttiny/lua/config.lua:8: in function 'FacadeUpdate'", Count(6), "[Lua Info] a log line",
            Count(4), "a printed line", Count(4), shown, "stack traceback:", "\ttiny/lua/config.lua:8: in function 'FacadeUpdate'", Count(4)];
        // Makes sure that the loop can index every expected line, and prints the whole output if
        // the run stopped early.
        Assert.True(lines.Length > expected.Length, output);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(lines[i].EndsWith(expected[i], StringComparison.Ordinal), $"line {i}: '{lines[i]}' where '{expected[i]}' belongs\n{output}");
        }
    }

    [Fact]
    public void TheCountOfARepeatedErrorIsShownWhenASignalEndsTheGame()
    {
        string game = TinyGame("function FacadeLobbyInit() end\nfunction FacadeUpdate() error('in every frame') end\n");
        using TestSupport.Program p = Hlib.Start("play", game, "--headless", "--data", temp["data"]);
        Assert.True(p.WaitForOutput("in every frame", TimeSpan.FromMinutes(1)), p.Output + p.Errors);
        // Gives the game time for more frames with the same error, so that a count is pending when
        // the signal arrives.
        Thread.Sleep(300);

        // Signal 15 is SIGTERM, the ordinary request to end. The game was started without a frame
        // count and would otherwise keep running, and the pending count must be printed on the way
        // out.
        p.Signal(15);
        p.WaitForExit(TimeSpan.FromSeconds(30));

        Assert.Matches(@"\(repeated \d+ more times: exception: LuaException: tiny/lua/config\.lua:2: in every frame\)", p.Output);
    }

    /// <summary>The documentation's game of one window, without the audio manager's template, with the given config.</summary>
    string TinyGame(string config)
    {
        // The folder is called "tiny", and the messages expected above name scripts as
        // tiny/lua/config.lua, so renaming it would break them. The camera and GameMain in the
        // scene are enough for the game to start and call the config's functions.
        string game = temp["tiny"];
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "lua"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: Tiny\nentry: main\n");
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), """
            objects:
              - name: MainCamera
                tag: MainCamera
                components:
                  - Transform: { LocalPosition: [0, 0, -10] }
                  - Camera: { Orthographic: true, OrthographicSize: 5 }
              - name: GameMain
                components:
                  - GameMain: { m_MainCamera: MainCamera }
                  - EventSystem
                  - HInputModule
            """);
        File.WriteAllText(Path.Combine(game, "lua", "lua_debug.lua"), "return {}\n");
        File.WriteAllText(Path.Combine(game, "lua", "config.lua"), config);
        return game;
    }

    [Fact]
    public void AQuitWithLuaFunctionsStillSubscribedToEveryHostStaticEventFinishesAndExitsWithZero()
    {
        string luas = temp["data/Android/Luas"];
        Directory.CreateDirectory(luas);
        // Subscribes Lua functions to host events and quits without removing them, so the host
        // still holds references into Lua while Lua is being taken down. One subscriber throws on
        // each logged message, and even that must not stop the shutdown or change the exit code.
        File.WriteAllText(Path.Combine(luas, "config.lua"), """
            function FacadeRelease() end
            function FacadeLobbyInit()
                Engine.EngineLog.MessageLogged:Add(function(text) end)
                Engine.EngineLog.MessageLogged:Add(function(text) error("a subscriber that fails") end)
                Engine.Application.Quitting:Add(function() end)
                Engine.Application.DeepLinkActivated:Add(function(link) end)
                Engine.Screen.Resized:Add(function() end)
                HLib.GameMain.Instance:QuiteGame()
            end
            """);

        var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--data", temp["data"]);

        Assert.True(code == 0, output + errors);
        // This line comes from the end of the shutdown, so a run that exits with 0 but skips the
        // teardown still fails the test.
        Assert.Contains("core: finalised", output);
    }

    /// <summary>
    /// Each row is one kind of mistake: an unknown command, a missing argument, a malformed or
    /// out-of-range option value, or a path that doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("frobnicate")]
    [InlineData("run")]
    [InlineData("pack", "sample")]
    [InlineData("play", "sample", "--size", "wide")]
    [InlineData("play", "sample", "--frames", "0")]
    [InlineData("run", "/no/such/package")]
    [InlineData("pack", "/no/such/game", "--out", "/tmp/x")]
    public void WrongUseExitsWithTwoAndOneLineThatSaysWhatToDo(params string[] args)
    {
        var (code, _, errors) = Hlib.Run(args);

        Assert.Equal(2, code);
        // One line exactly, so neither a stack trace nor a page of usage text may follow the
        // message.
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AnUnknownScreenExitsWithTwoAndNamesTheScreens()
    {
        var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--frames", "5", "--screen", "nosuch", "--data", temp["data"]);

        Assert.Equal(2, code);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The one line has to name the rejected screen and list the valid ones; two stretches of
        // that list are checked, so reordering the screens there affects this test.
        Assert.Contains("'nosuch'", line);
        Assert.Contains("login, settings, lobby", line);
        Assert.Contains("rush, shooter", line);
        // The name is rejected before the lobby's script function runs, so a mistyped screen
        // doesn't start the game first.
        Assert.DoesNotContain("FacadeLobbyInit", output);
    }

    [Fact]
    public void AScriptThatDoesNotCompileStopsThePackAtItsLineAndAGoodPackSaysWhatItWrote()
    {
        string game = temp["game"];
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "lua"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: Tiny\nentry: main\n");
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), "objects:\n  - name: A\n");
        File.WriteAllText(Path.Combine(game, "lua", "config.lua"), "function FacadeLobbyInit()\n    print('hello'\nend\n");

        var (code, _, errors) = Hlib.Run("pack", game, "--out", temp["out"]);

        Assert.Equal(1, code);
        Assert.Contains("lua/config.lua:3: ')' expected (to close '(' at line 2) near 'end'", errors);
        // A pack that fails must not leave a package behind that could be taken for a complete
        // one.
        Assert.False(Directory.Exists(temp["out/package"]));

        // Replaces the script and packs into the same output folder, so each call is compared with
        // the result of the one before. Assert.Single also requires that a good pack prints one
        // line only.
        string Pack(string script)
        {
            File.WriteAllText(Path.Combine(game, "lua", "config.lua"), script);
            var (code, output, errors) = Hlib.Run("pack", game, "--out", temp["out"]);
            Assert.True(code == 0, output + errors);
            return Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }

        // The order of these three calls matters: the first finds no package and writes all files,
        // the second has the same input and writes none, and the third changes one script and
        // writes only some.
        Assert.Matches(@"^hlib: packed \d+ files \([\d.]+ KiB\) into .*package and \d+ into .*server; all of them written\.$", Pack("function FacadeLobbyInit()\n    print('hello')\nend\n"));
        Assert.EndsWith("; nothing changed since the last pack.", Pack("function FacadeLobbyInit()\n    print('hello')\nend\n"));
        Assert.Matches(@"; \d+ of them written, the rest unchanged\.$", Pack("function FacadeLobbyInit()\n    print('hello again')\nend\n"));
    }

    [Fact]
    public void AFaultyGameIsRefusedWithFileAndLine()
    {
        string game = temp["game"];
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: Broken\nentry: main\n");
        // The key is misspelt on the scene's fourth line, after objects, name and components. The
        // message must give that line and suggest the correct name.
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), "objects:\n  - name: A\n    components:\n      - Camera: { Orthographc: true }\n");

        var (code, _, errors) = Hlib.Run("pack", game, "--out", temp["out"]);

        Assert.Equal(1, code);
        Assert.Contains("main.yaml:4:", errors);
        Assert.Contains("Did you mean 'Orthographic'?", errors);
        Assert.False(Directory.Exists(temp["out/package"]));
    }
}
