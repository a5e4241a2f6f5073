using System.Diagnostics;
using Engine;

namespace HLib.Benchmarks;

/// <summary>
/// Feeds every reader of outside data 100,000 mutated inputs (HLIB_FUZZ_INPUTS sets another count) in this process,
/// with the temp root, home and working folder in a scratch folder. Prints a line per reader with its inputs,
/// failures and hangs, keeps each failing input in artifacts/fuzz, and answers how many failures, hangs and writes
/// outside the data folder there were: a pass is 0.
/// </summary>
internal static class FuzzBench
{
    /// <summary>Longer than any valid input takes by a wide margin; an input over it is a hang.</summary>
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(2);

    internal static BenchResult Run()
    {
        int inputs = int.TryParse(Environment.GetEnvironmentVariable("HLIB_FUZZ_INPUTS"), out int n) && n > 0 ? n : 100_000;
        TextWriter console = Console.Out;
        StackTraceMode errorTraces = EngineLog.GetStackTrace(LogKind.Error), warningTraces = EngineLog.GetStackTrace(LogKind.Warning);
        using var scratch = new FuzzScratch();
        string found = Path.Combine(scratch.StartFolder, "artifacts", "fuzz");
        EngineHost.ResetWorld();
        var frames = new EngineHost(new ManualClock());
        Application.Platform = RuntimePlatform.Android;
        Application.PersistentDataPath = scratch.Data;
        var logged = new List<Exception>();
        void OnLog(string text, string trace, LogKind kind)
        {
            if (kind == LogKind.Exception)
            {
                logged.Add(new LoggedException(text, trace));
            }
        }

        int failures = 0, hangs = 0;
        try
        {
            FuzzSeeds seeds = FuzzSeeds.Make(scratch.Seeds);
            List<FuzzReader> readers = FuzzReaders.All(scratch, seeds, frames);
            if (!scratch.InsideData(CPathHelper.DataPath ?? ""))
            {
                throw new InvalidOperationException($"fuzz: the data path {CPathHelper.DataPath} was fixed before the run; run the fuzz bench on its own");
            }

            EngineLog.MessageLogged += OnLog;
            EngineLog.SetStackTrace(LogKind.Error, StackTraceMode.None);
            EngineLog.SetStackTrace(LogKind.Warning, StackTraceMode.None);
            Console.SetOut(TextWriter.Null);
            scratch.Watch();
            using var watchdog = new FuzzWatchdog(Budget * 10, found, console);
            for (int r = 0; r < readers.Count; r++)
            {
                FuzzReader reader = readers[r];
                var (f, h, seconds) = Feed(reader, 0x5eed + r, inputs, watchdog, logged, found);
                failures += f;
                hangs += h;
                console.WriteLine($"  {reader.Name,-15} {inputs,8} inputs {f,4} failures {h,3} hangs  {seconds,6:0.0} s");
            }
        }
        finally
        {
            Console.SetOut(console);
            EngineLog.MessageLogged -= OnLog;
            EngineLog.SetStackTrace(LogKind.Error, errorTraces);
            EngineLog.SetStackTrace(LogKind.Warning, warningTraces);
            frames.Shutdown();
            EngineHost.ResetWorld();
        }

        List<string> writes = scratch.ChangesOutsideData();
        foreach (string w in writes)
        {
            console.WriteLine("  written outside the data folder: " + Path.GetRelativePath(scratch.Root, w));
        }

        int bad = failures + hangs + writes.Count;
        return new BenchResult(bad, $"{failures} failures, {hangs} hangs, {writes.Count} writes outside the data folder" + (bad > 0 ? "; inputs in artifacts/fuzz" : ""));
    }

    static (int Failures, int Hangs, double Seconds) Feed(FuzzReader reader, int seed, int inputs, FuzzWatchdog watchdog, List<Exception> logged, string found)
    {
        var mutator = new FuzzMutator(seed, reader.Seeds, reader.Tokens);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int failures = 0, hangs = 0;
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < inputs; i++)
        {
            byte[] input = i < reader.Seeds.Count ? reader.Seeds[i] : mutator.Next();
            logged.Clear();
            long began = watchdog.Begin(reader.Name, i, input);
            Exception? fault = null;
            try
            {
                reader.Read(input);
            }
            catch (Exception e) when (!reader.Documented(e))
            {
                fault = e;
            }
            catch (Exception)
            {
            }

            watchdog.End();
            fault ??= logged.Find(e => !reader.Documented(e));
            if (Stopwatch.GetElapsedTime(began) > Budget && SlowAgain(reader, input))
            {
                hangs++;
                Keep(found, reader.Name, i, input, $"over {Budget.TotalSeconds} s");
            }

            if (fault is not null)
            {
                failures++;
                string what = fault is LoggedException or FuzzFault ? fault.Message : fault.GetType().Name + ": " + fault.Message;
                string where = fault.StackTrace?.Split('\n').FirstOrDefault(l => l.Contains(" in ", StringComparison.Ordinal))?.Trim() ?? "";
                // One input of each kind of fault is kept: the same fault found a thousand times is one fault.
                if (seen.Add(fault.GetType().Name + where))
                {
                    Keep(found, reader.Name, i, input, what + "\n" + fault.StackTrace);
                }
            }
        }

        return (failures, hangs, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    /// <summary>
    /// Whether an input that ran over the budget does so each time of three more: on a shared machine a stalled disk
    /// or a busy core can hold up an input now and then, and only one that is slow every time is a hang.
    /// </summary>
    static bool SlowAgain(FuzzReader reader, byte[] input)
    {
        for (int i = 0; i < 3; i++)
        {
            long began = Stopwatch.GetTimestamp();
            try
            {
                reader.Read(input);
            }
            catch (Exception)
            {
            }

            if (Stopwatch.GetElapsedTime(began) <= Budget)
            {
                return false;
            }
        }

        return true;
    }

    internal static void Keep(string folder, string reader, int index, byte[] input, string why)
    {
        Directory.CreateDirectory(folder);
        string name = Path.Combine(folder, $"{reader.Replace(' ', '-')}-{index}");
        File.WriteAllBytes(name + ".bin", input);
        File.WriteAllText(name + ".txt", why + "\n");
    }
}
