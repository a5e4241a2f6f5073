using Engine;
using HLib.TestSupport;

namespace HLib.Benchmarks;

/// <summary>The mini-games' hosts: many bullets in flight, and a Rush run that goes on for an hour.</summary>
internal static class SceneBenches
{
    /// <summary>
    /// Whole frames (bullet rules, physics and contacts, culling and batching for the device) of a walled stage with
    /// <paramref name="many"/> bouncing bullets against the same stage with <paramref name="few"/> of them: the frame
    /// should grow with the bullets, not with their pairs. Each side is a world of its own that holds only its
    /// bullets, built afresh for every round, and the two alternate in rounds, so that load on the machine falls on
    /// both.
    /// </summary>
    internal static BenchResult Bullets(int few, int many)
    {
        const int frames = 60;
        static double Run(int count)
        {
            var host = new EngineHost(new ManualClock());
            SceneRenderer.Attach(host, new HeadlessGraphicsDevice());
            Screen.SetSize(1280, 720, 96);
            try
            {
                BuildStage(host, count);
                for (int i = 0; i < 10; i++)
                {
                    host.RunFrame();
                }

                Settle();
                return Measure.Time(() =>
                {
                    for (int i = 0; i < frames; i++)
                    {
                        host.RunFrame();
                    }
                });
            }
            finally
            {
                EngineHost.ResetWorld();
                Physics2D.Gravity = new Vector2(0, -9.81f);
                Physics2D.IgnoreLayerCollision(12, 13, false);
            }
        }

        Measure.RunWarm(() =>
        {
            Run(many);
            Run(few);
        });
        var (ratio, m, f) = Measure.Alternating(() => Run(many), () => Run(few), rounds: 15);
        return new BenchResult(ratio, $"{m / frames * 1e3:0.00} ms a frame with {many:N0} bullets, {f / frames * 1e3:0.00} ms with {few:N0}");
    }

    /// <summary>Collects what building a world left behind, so that no side's timed work pays for the build's garbage.</summary>
    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>A floor inside walls, a target and <paramref name="count"/> bullets in flight under a parent of their own.</summary>
    static void BuildStage(EngineHost host, int count)
    {
        Layers.Define(8, "Wall");
        Physics2D.Gravity = Vector2.Zero;
        var texture = new Texture2D(4, 4);
        texture.Fill(Color.White);
        texture.Apply();
        Sprite tile = Sprite.Create(texture, 4), dot = Sprite.Create(texture, 20);
        var cameraObject = new SceneObject("Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 42;

        // As on the shooter's stage: the floor's trigger only gives the bouncing bullets its bounds, so bullets and
        // floor lie on layers that don't meet.
        Layers.Define(12, "Bullets");
        Layers.Define(13, "Ground");
        Physics2D.IgnoreLayerCollision(12, 13);
        var floor = new SceneObject("Floor") { Layer = 13 };
        Tilemap map = floor.AddComponent<Tilemap>();
        var walls = new SceneObject("Walls") { Layer = 8 };
        Tilemap wallMap = walls.AddComponent<Tilemap>();
        map.CellSize = wallMap.CellSize = new Vector3(2, 2, 0);
        const int size = 20;
        for (int x = -size; x < size; x++)
        {
            for (int y = -size; y < size; y++)
            {
                bool edge = x == -size || y == -size || x == size - 1 || y == size - 1;
                (edge ? wallMap : map).SetTile(x, y, tile);
            }
        }

        floor.AddComponent<TilemapCollider2D>().IsTrigger = true;
        floor.AddComponent<TilemapRenderer>();
        walls.AddComponent<TilemapCollider2D>();
        walls.AddComponent<TilemapRenderer>();
        var target = new SceneObject("Target");
        target.AddComponent<Body2D>().Kind = BodyKind.Static;
        target.AddComponent<CircleCollider2D>().Radius = 2;
        target.AddComponent<Enemy>();

        var bullets = new SceneObject("Bullets");
        var random = new System.Random(1);
        int hits = 0;
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("Bullet") { Layer = 12 };
            o.Transform.SetParent(bullets.Transform);
            o.Transform.Position = new Vector3((float)(random.NextDouble() * 70 - 35), (float)(random.NextDouble() * 70 - 35), 0);
            o.AddComponent<Body2D>().Kind = BodyKind.Kinematic;
            var collider = o.AddComponent<CircleCollider2D>();
            collider.Radius = 0.1f;
            collider.IsTrigger = true;
            o.AddComponent<SpriteRenderer>().Sprite = dot;
            BulletMovementController mover = o.AddComponent<BulletMovementController>();
            o.AddComponent<Bullet>().onTriggerEnter += _ => hits++;
            o.AddComponent<BounceWall>();
            double a = random.NextDouble() * Math.PI * 2;
            mover.Direction = new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
        }

        host.RunFrame();
    }

    /// <summary>
    /// Switching off a group of 10,000 objects that each carry a body and a collider, against a group of 1,000: the
    /// time should grow with the bodies, not with their square. Each group is a world of its own, built afresh for
    /// every round and switched off and on twice untimed before the timed switch, and the two alternate in rounds.
    /// </summary>
    internal static BenchResult BodiesOff()
    {
        static double Off(int count)
        {
            var host = new EngineHost(new ManualClock());
            Physics2D.Gravity = Vector2.Zero;
            try
            {
                SceneObject group = Group("Bodies", count);
                for (int i = 0; i < 2; i++)
                {
                    group.SetActive(true);
                    host.RunFrame();
                    group.SetActive(false);
                }

                group.SetActive(true);
                host.RunFrame();
                Settle();
                return Measure.Time(() => group.SetActive(false));
            }
            finally
            {
                EngineHost.ResetWorld();
                Physics2D.Gravity = new Vector2(0, -9.81f);
            }
        }

        Measure.RunWarm(() =>
        {
            Off(1000);
            Off(10_000);
        });
        var (ratio, m, f) = Measure.Alternating(() => Off(10_000), () => Off(1000));
        return new BenchResult(ratio, $"{m * 1e3:0.00} ms to switch off 10,000 bodies, {f * 1e3:0.00} ms for 1,000");

        static SceneObject Group(string name, int count)
        {
            var group = new SceneObject(name);
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("Body");
                o.Transform.SetParent(group.Transform);
                o.Transform.Position = new Vector3(i % 100 * 2, i / 100 * 2, 0);
                o.AddComponent<Body2D>().Kind = i % 2 == 0 ? BodyKind.Dynamic : BodyKind.Kinematic;
                o.AddComponent<CircleCollider2D>().Radius = 0.5f;
            }

            group.SetActive(false);
            return group;
        }
    }

    /// <summary>
    /// The frame time of a Rush run after an hour of game time against after a minute, with the track's meshes
    /// counted at both. An hour of game time passes in well under a second, so a run's minute came while its code
    /// was still at its first tier: runs are thrown away for the warm-up time first, and the answer is the median
    /// ratio of several runs, each timing both windows.
    /// </summary>
    internal static BenchResult Rush()
    {
        Measure.RunWarm(() => RushRun());

        var ratios = new List<double>();
        var minutes = new List<double>();
        var hours = new List<double>();
        int meshesAtMinute = 0, meshesAtHour = 0;
        bool grew = false;
        for (int round = 0; round < 7; round++)
        {
            var r = RushRun();
            ratios.Add(r.Hour / r.Minute);
            minutes.Add(r.Minute);
            hours.Add(r.Hour);
            (meshesAtMinute, meshesAtHour) = (r.MeshesAtMinute, r.MeshesAtHour);
            grew |= r.MeshesAtHour > r.MeshesAtMinute || !r.Playing;
        }

        double ratio = grew ? double.PositiveInfinity : Measure.Median(ratios);
        double hour = Measure.Median(hours), minute = Measure.Median(minutes);
        return new BenchResult(ratio, $"{hour / RushWindow * 1e6:0.0} us a frame after an hour, {minute / RushWindow * 1e6:0.0} us after a minute; {meshesAtHour} meshes then, {meshesAtMinute} before");
    }

    const int RushWindow = 3000;

    /// <summary>One run of an hour in a world of its own: the time of a window of frames after a minute and after the hour.</summary>
    static (double Minute, double Hour, int MeshesAtMinute, int MeshesAtHour, bool Playing) RushRun()
    {
        var host = new EngineHost(new ManualClock());
        Engine.Random.InitState(1);
        var parent = new SceneObject("Rush");

        // No obstacle ever hits, so that the run goes on for the whole hour.
        RushTrackManager m = RushStage.Build(parent, drawn: true, s => s.ObstacleRadius = 0);
        host.RunFrame();
        m.InitGame();
        m.StartGame();

        RunUntil(host, 60);
        int meshesAtMinute = MeshCount(parent);
        double minute = Window(host, RushWindow);
        RunUntil(host, 3600);
        int meshesAtHour = MeshCount(parent);
        double hour = Window(host, RushWindow);
        bool playing = m.IsPlaying;
        EngineHost.ResetWorld();
        return (minute, hour, meshesAtMinute, meshesAtHour, playing);
    }

    static void RunUntil(EngineHost host, double gameSeconds)
    {
        while (Time.TimeAsDouble < gameSeconds)
        {
            host.RunFrame();
        }
    }

    static double Window(EngineHost host, int frames) => Measure.Median([.. Enumerable.Range(0, 5).Select(_ => Measure.Time(() =>
    {
        for (int i = 0; i < frames / 5; i++)
        {
            host.RunFrame();
        }
    }))]) * 5;

    static int MeshCount(SceneObject root)
    {
        var meshes = new HashSet<Mesh>();
        foreach (MeshFilter f in root.GetComponentsInChildren<MeshFilter>(includeInactive: true))
        {
            if (f.Mesh is { } mesh)
            {
                meshes.Add(mesh);
            }
        }

        return meshes.Count;
    }
}
