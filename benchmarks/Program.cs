/*
 * Runs the benchmarks named on the command line, or the whole list when there are no arguments,
 * and prints one line for each. The two child modes come first, since benchmarks start this same
 * program again and their arguments would fail the name check. Exit code 2 means an unknown name,
 * 1 a benchmark over its limit.
 */
using HLib.Benchmarks;

if (args is ["patch-child", var data, var package, var root, ..])
{
    // The pattern guarantees four arguments; a fifth is the optional warm-up root.
    return PatchChild.Run(data, package, root, args.Length > 4 ? args[4] : null);
}

if (args is ["sample-child", ..])
{
    return SampleChild.Run(args);
}

// The number is the highest ratio that passes, so with 0 any positive result is over.
var all = new List<Bench>
{
    new("lua-static", 1.3, LuaBenches.Static),
    new("lua-member", 2.5, LuaBenches.Member),
    new("sprites", 0.9, SpritesBench.Run),
    new("idle", 1.2, EngineBenches.Idle),
    new("bundle-open", 2.0, ContentBenches.BundleOpen),
    new("repack", 0.2, ContentBenches.Repack),
    new("mixer", 0.02, SoundBenches.Mixer),
    new("skeletons", 12, SkeletonBench.Run),
    new("receive", 3.0, NetBenches.Receive),
    new("crc", 1.5, NetBenches.Crc),
    new("canvas-still", 1.5, CanvasBenches.Still),
    new("canvas-one", 0.1, CanvasBenches.One),
    new("scroll", 1.2, ScrollBench.Run),
    new("bullets", 12, () => SceneBenches.Bullets(100, 1000)),
    new("bullets-10k", 12, () => SceneBenches.Bullets(1000, 10_000)),
    new("bodies-off", 12, SceneBenches.BodiesOff),
    new("rush", 1.1, SceneBenches.Rush),
    new("patch-big", 2.0, PatchBenches.Big),
    new("patch-small", 1.5, PatchBenches.Small),
    new("kill", 0, PatchBenches.Kill),
    new("start", 2.0, StartBench.Run),
    new("still", 0, SampleBenches.Still),
    new("soak", 1.05, SampleBenches.Soak),
    new("fuzz", 0, FuzzBench.Run),
};

var unknown = args.Where(a => all.All(b => b.Name != a)).ToList();
if (unknown.Count > 0)
{
    Console.Error.WriteLine($"bench: no benchmark named {string.Join(", ", unknown)}; the benchmarks are {string.Join(", ", all.Select(b => b.Name))}.");
    return 2;
}

bool over = false;
// Runs in list order, whatever the order of the arguments; a repeated name runs once.
foreach (Bench b in all.Where(b => args.Length == 0 || args.Contains(b.Name)))
{
    BenchResult r = b.Run();
    // An infinite ratio, as Rush gives when meshes grow, exceeds every limit.
    bool ok = r.Ratio <= b.Limit && !r.Allocated;
    over |= !ok;
    string note = r.Allocated ? "allocates on the host; " + r.Note : r.Note;
    Console.WriteLine($"{b.Name,-12} {r.Ratio,6:0.00} {b.Limit,6:0.00} {(ok ? "ok" : "over"),-4}  {note}");
}

return over ? 1 : 0;
