using Engine;
using HLib.TestSupport;

namespace HLib.Benchmarks;

/// <summary>The mini-games' hosts: many bullets in flight, and a Rush run that goes on for an hour.</summary>
internal static class SceneBenches
{
    /// <summary>
    /// Whole frames (bullet rules, physics and contacts, culling and batching for the device) of a walled stage with
    /// <paramref name="many"/> bouncing bullets against the same stage with <paramref name="few"/> of them: the frame
    /// should grow with the bullets, not with their pairs. The rest wait on an inactive parent, and the two cases
    /// alternate in rounds, each warm, so that load on the machine falls on both.
    /// </summary>
    internal static BenchResult Bullets(int few, int many)
    {
        var host = new EngineHost(new ManualClock());
        SceneRenderer.Attach(host, new HeadlessGraphicsDevice());
        Screen.SetSize(1280, 720, 96);
        SceneObject extra = BuildStage(host, few, many);
        const int frames = 60;
        double Run(bool all)
        {
            extra.SetActive(all);
            for (int i = 0; i < 10; i++)
            {
                host.RunFrame();
            }

            return Measure.Time(() =>
            {
                for (int i = 0; i < frames; i++)
                {
                    host.RunFrame();
                }
            });
        }

        Measure.RunWarm(() =>
        {
            Run(true);
            Run(false);
        });
        var (ratio, m, f) = Measure.Alternating(() => Run(true), () => Run(false), rounds: 15);
        EngineHost.ResetWorld();
        Physics2D.Gravity = new Vector2(0, -9.81f);
        Physics2D.IgnoreLayerCollision(12, 13, false);
        return new BenchResult(ratio, $"{m / frames * 1e3:0.00} ms a frame with {many:N0} bullets, {f / frames * 1e3:0.00} ms with {few:N0}");
    }

    /// <summary>A floor inside walls, a target, <paramref name="few"/> bullets in flight and the rest of <paramref name="many"/> under a parent that the caller switches on.</summary>
    static SceneObject BuildStage(EngineHost host, int few, int many)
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

        // Both groups sit under a parent of their own, so that a bullet of either costs the same to place.
        var always = new SceneObject("Always");
        var extra = new SceneObject("Extra");
        var random = new System.Random(1);
        int hits = 0;
        for (int i = 0; i < many; i++)
        {
            var o = new SceneObject("Bullet") { Layer = 12 };
            o.Transform.SetParent(i < few ? always.Transform : extra.Transform);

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
        return extra;
    }

    /// <summary>
    /// Switching off a group of 10,000 objects that each carry a body and a collider, against a group of 1,000: the
    /// time should grow with the bodies, not with their square. Each group is the only one on when it is timed, and
    /// the two alternate in rounds, each switched on again and stepped untimed between.
    /// </summary>
    internal static BenchResult BodiesOff()
    {
        var host = new EngineHost(new ManualClock());
        Physics2D.Gravity = Vector2.Zero;
        SceneObject few = Group("Few", 1000), many = Group("Many", 10_000);
        double Off(SceneObject group)
        {
            group.SetActive(true);
            host.RunFrame();
            return Measure.Time(() => group.SetActive(false));
        }

        Measure.RunWarm(() =>
        {
            Off(few);
            Off(many);
        });
        var (ratio, m, f) = Measure.Alternating(() => Off(many), () => Off(few));
        EngineHost.ResetWorld();
        Physics2D.Gravity = new Vector2(0, -9.81f);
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
