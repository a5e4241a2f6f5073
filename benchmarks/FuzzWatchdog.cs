using System.Diagnostics;

namespace HLib.Benchmarks;

/// <summary>
/// Watches the input under way from a thread of its own. An input that never ends can't be taken back from the
/// reader, so once one runs past the limit its input is kept, the hang is reported and the process ends with 1.
/// </summary>
internal sealed class FuzzWatchdog : IDisposable
{
    readonly TimeSpan limit;
    readonly string found;
    readonly TextWriter report;
    readonly Thread thread;
    readonly CancellationTokenSource stop = new();
    readonly Lock gate = new();
    string reader = "";
    int index;
    byte[] input = [];
    long began;

    internal FuzzWatchdog(TimeSpan limit, string found, TextWriter report)
    {
        (this.limit, this.found, this.report) = (limit, found, report);
        thread = new Thread(Watch) { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
    }

    /// <summary>Marks the start of an input; answers its start time.</summary>
    internal long Begin(string name, int number, byte[] bytes)
    {
        long now = Stopwatch.GetTimestamp();
        lock (gate)
        {
            (reader, index, input, began) = (name, number, bytes, now);
        }

        return now;
    }

    internal void End()
    {
        lock (gate)
        {
            began = 0;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        thread.Join();
    }

    void Watch()
    {
        while (!stop.Token.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(200)))
        {
            lock (gate)
            {
                if (began != 0 && Stopwatch.GetElapsedTime(began) > limit)
                {
                    FuzzBench.Keep(found, reader, index, input, $"still running after {limit.TotalSeconds} s");
                    report.WriteLine($"fuzz: the {reader} reader hangs on input {index}; it is kept in {found}");
                    report.Flush();
                    Environment.Exit(1);
                }
            }
        }
    }
}
