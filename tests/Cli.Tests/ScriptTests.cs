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

        var (code, output, errors) = Hlib.Run("play", Hlib.Sample, "--headless", "--data", temp["data"]);

        Assert.True(code == 0, output + errors);
        int first = output.IndexOf("first version", StringComparison.Ordinal);
        int second = output.IndexOf("second version", StringComparison.Ordinal);
        Assert.True(first >= 0 && second > first, output);
        Assert.DoesNotContain("screen: login", output);
    }

    [Fact]
    public void AnExceptionThatReachesTheEngineLogFailsARunWithAFrameCount()
    {
        string luas = temp["data/Android/Luas"];
        Directory.CreateDirectory(luas);
        File.WriteAllText(Path.Combine(luas, "config.lua"), "function FacadeLobbyInit() end\nfunction FacadeUpdate() error('broken on purpose') end\n");

        var (code, output, _) = Hlib.Run("play", Hlib.Sample, "--headless", "--frames", "5", "--data", temp["data"]);

        Assert.Equal(1, code);
        Assert.Contains("broken on purpose", output);
    }

    [Fact]
    public void AQuitWithLuaFunctionsStillSubscribedToEveryHostStaticEventFinishesAndExitsWithZero()
    {
        string luas = temp["data/Android/Luas"];
        Directory.CreateDirectory(luas);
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
        Assert.Contains("core: finalised", output);
    }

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
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AFaultyGameIsRefusedWithFileAndLine()
    {
        string game = temp["game"];
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: Broken\nentry: main\n");
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), "objects:\n  - name: A\n    components:\n      - Camera: { Orthographc: true }\n");

        var (code, _, errors) = Hlib.Run("pack", game, "--out", temp["out"]);

        Assert.Equal(1, code);
        Assert.Contains("main.yaml:4:", errors);
        Assert.Contains("Did you mean 'Orthographic'?", errors);
        Assert.False(Directory.Exists(temp["out/package"]));
    }
}
