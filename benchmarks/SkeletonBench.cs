using Engine;

namespace HLib.Benchmarks;

/// <summary>
/// Animated skeletons of eight slots drawn by the one renderer on a device that draws nothing: a frame with 200 of
/// them against a frame with 20, so the ratio says how the cost grows with their number (10 is linear).
/// </summary>
internal static class SkeletonBench
{
    const int Frames = 600;

    internal static BenchResult Run()
    {
        // Each round builds both worlds, one after the other, once the code of both has reached its final tier:
        // measured cold, the frame with 20 was slowed by the tiered compiler more than by its skeletons, and
        // measured one size after the other, a burst of load on the machine fell on one size only.
        long bytes = 0;
        var (ratio, many, few) = Measure.Alternating(() => Frame(200, ref bytes), () => Frame(20, ref bytes));
        return new BenchResult(ratio, $"{many * 1e6:0} us a frame with 200 skeletons, {few * 1e6:0} us with 20", bytes > 0);
    }

    static double Frame(int count, ref long bytes)
    {
        var host = new EngineHost(new ManualClock());
        SceneRenderer.Attach(host, new HeadlessGraphicsDevice());
        var camera = new SceneObject("camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        Camera c = camera.AddComponent<Camera>();
        c.Orthographic = true;
        c.OrthographicSize = 20;
        SkeletonData data = Figure();
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject("figure " + i);
            o.Transform.LocalPosition = new Vector3(i % 20 * 2 - 20, i / 20 * 3 - 15, 0);
            SkeletonRenderer r = o.AddComponent<SkeletonRenderer>();
            r.SkeletonData = data;
            r.AnimationName = i % 2 == 0 ? "walk" : "wave";
            r.Initialize();
        }

        void Run()
        {
            for (int i = 0; i < Frames; i++)
            {
                host.RunFrame();
            }
        }

        double time = Measure.WarmMedian(Run, 5) / Frames;
        bytes += Measure.Allocated(Run);
        host.Shutdown();
        EngineHost.ResetWorld();
        return time;
    }

    static SkeletonData Figure()
    {
        var texture = new Texture2D(64, 64);
        var atlas = new SkeletonAtlas { Name = "figure", Texture = texture, Regions = [new() { Name = "part", Rect = new Rect(0, 0, 16, 32) }] };
        string[] bones = ["hip", "body", "head", "armL", "armR", "legL", "legR", "hat"];
        var data = new SkeletonData { Name = "figure", Atlases = [atlas] };
        for (int i = 0; i < bones.Length; i++)
        {
            data.Bones.Add(new BoneSetting { Name = bones[i], Parent = i == 0 ? "" : i < 3 ? bones[i - 1] : "body", X = i * 0.1f, Y = i * 0.2f });
            data.Slots.Add(new SlotSetting { Name = bones[i], Bone = bones[i], Attachment = "part" });
        }

        data.Skins.Add(new SkinSetting { Name = "default", Attachments = bones.Select(b => new AttachmentSetting { Slot = b, Name = "part" }).ToList() });
        data.Animations.Add(new AnimationSetting
        {
            Name = "walk",
            Bones = bones.Select((b, i) => new BoneTimeline { Bone = b, Property = BoneProperty.Rotate, Keys = [new(0, 0), new(0.5f, 10 + i), new(1, 0)] }).ToList(),
        });
        data.Animations.Add(new AnimationSetting
        {
            Name = "wave",
            Bones = bones.Select((b, i) => new BoneTimeline { Bone = b, Property = BoneProperty.TranslateY, Keys = [new(0, 0), new(0.7f, 0.1f * i), new(1.4f, 0)] }).ToList(),
        });
        return data;
    }
}
