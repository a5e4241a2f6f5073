/*
 * Keeps a copy of the printed text beside passing it on, so that a test thread can poll for it
 * while the program writes. The write overrides and Count lock the same builder, so a search never
 * meets a half-appended text. The copy is not cleared, so WaitFor also counts what was printed
 * before it was called.
 */
using System.Diagnostics;

namespace HLib.TestSupport;

/// <summary>Passes everything on to the real output and lets another thread wait for a text to be printed.</summary>
public sealed class WatchedOutput(TextWriter inner) : TextWriter
{
    readonly System.Text.StringBuilder seen = new();

    public override System.Text.Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        lock (seen)
        {
            seen.Append(value);
            inner.Write(value);
        }
    }

    public override void Write(string? value)
    {
        lock (seen)
        {
            seen.Append(value);
            inner.Write(value);
        }
    }

    public override void WriteLine(string? value)
    {
        lock (seen)
        {
            // The copy ends lines with a bare line feed, whatever newline the inner writer uses.
            seen.Append(value).Append('\n');
            inner.WriteLine(value);
        }
    }

    public override void Flush() => inner.Flush();

    /// <summary>Waits until <paramref name="text"/> has been printed <paramref name="times"/> times in all.</summary>
    public void WaitFor(string text, int times = 1)
    {
        var watch = Stopwatch.StartNew();
        while (Count(text) < times)
        {
            if (watch.Elapsed > WindowDrive.Patience)
            {
                throw new TimeoutException($"the game never printed '{text}'" + (times > 1 ? $" {times} times" : ""));
            }

            Thread.Sleep(20);
        }
    }

    public int Count(string text)
    {
        lock (seen)
        {
            string all = seen.ToString();
            int count = 0;
            // The search resumes behind each match, so matches don't overlap: "aa" is found twice
            // in "aaaa".
            for (int at = all.IndexOf(text, StringComparison.Ordinal); at >= 0; at = all.IndexOf(text, at + text.Length, StringComparison.Ordinal))
            {
                count++;
            }

            return count;
        }
    }
}
