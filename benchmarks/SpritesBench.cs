using System.Diagnostics;
using System.Globalization;
using Desktop;
using Engine;
using HLib.Lua;

namespace HLib.Benchmarks;

/// <summary>
/// 5,000 sprites of 16x16 px, each moved from Lua every frame at 1280x720, in a real window; against the same
/// picture in the yardstick engine, run as a child process on the same display.
/// </summary>
internal static class SpritesBench
{
    const int Count = 5000, Warm = 60, Frames = 300;

    const string Mover = """
        local transforms, sprites = {}, {}
        function Add(t, i)
            transforms[#transforms + 1] = t
            sprites[#sprites + 1] = { x = (i * 37) % 1264, y = (i * 53) % 704, vx = (i % 7) - 3, vy = (i % 5) - 2 }
        end
        function Move()
            local set = transforms[1].SetLocalPosition
            for i = 1, #transforms do
                local s = sprites[i]
                s.x = (s.x + s.vx) % 1264
                s.y = (s.y + s.vy) % 704
                set(transforms[i], s.x - 632, 352 - s.y, 0)
            end
        end
        """;

    internal static BenchResult Run()
    {
        // Both engines draw through the same software renderer of the virtual display, whose threads share the
        // machine with its load: the two alternate in rounds and the answer is the median of the per-round ratios,
        // so that a burst of load lands on both. The first pair is thrown away, so that ours is not timed before
        // the tiered compiler has finished with its frame's code.
        var (ratio, a, b) = Measure.Alternating(Ours, Yardstick, rounds: 7);
        return new BenchResult(ratio, $"{a * 1000:0.00} ms a frame, the yardstick {b * 1000:0.00} ms");
    }

    static double Ours()
    {
        Application.TargetFrameRate = 0;
        Screen.VSyncCount = 0;
        using DesktopPlatform desktop = DesktopPlatform.Open(new DesktopOptions { Width = 1280, Height = 720, Title = "sprites" });
        var cameraObject = new SceneObject("camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360;
        var texture = new Texture2D(16, 16);
        texture.Fill(new Color(1, 0.8f, 0.3f));
        texture.Apply();
        Sprite sprite = Sprite.Create(texture, new Rect(0, 0, 16, 16), new Vector2(0, 1), 1);

        using var lua = new LuaState();
        lua.DoString(Mover);
        LuaFunction add = lua.Get<LuaFunction>("Add")!;
        for (int i = 1; i <= Count; i++)
        {
            var o = new SceneObject("sprite");
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
            add.Call(o.Transform, i);
        }

        LuaFunction move = lua.Get<LuaFunction>("Move")!;
        desktop.Host.AddHook(FramePhase.Animation, () => Call(move));
        for (int i = 0; i < Warm; i++)
        {
            desktop.Host.RunFrame();
        }

        double seconds = Measure.Time(() =>
        {
            for (int i = 0; i < Frames; i++)
            {
                desktop.Host.RunFrame();
            }
        });
        desktop.Dispose();
        EngineHost.ResetWorld();
        return seconds / Frames;
    }

    static void Call(LuaFunction f)
    {
        nint L = f.BeginCall(out int top);
        f.Invoke(L, top, 0, 0);
        f.EndCall(L, top);
    }

    static double Yardstick()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "love", "sprites");
        var info = new ProcessStartInfo("love", game) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["HLIB_BENCH_FRAMES"] = Frames.ToString(CultureInfo.InvariantCulture);
        using Process p = Process.Start(info) ?? throw new InvalidOperationException("love couldn't be started; ./bench installs it.");
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string? line = output.Split('\n').FirstOrDefault(l => l.StartsWith("frame ", StringComparison.Ordinal));
        return line is null
            ? throw new InvalidOperationException($"love printed no frame time: {output} {p.StandardError.ReadToEnd()}")
            : double.Parse(line[6..], CultureInfo.InvariantCulture);
    }
}
