using System.ComponentModel;
using System.Diagnostics;

namespace Engine;

/// <summary>
/// The one door to the system's ffmpeg and ffprobe. Arguments go to the program as a list (no shell reads them), and
/// every process started is remembered until it has ended, so that a player's processes end with the player and
/// every one that is left ends with the game.
/// </summary>
internal sealed class FfmpegProcess : IDisposable
{
    static readonly HashSet<FfmpegProcess> running = new();
    static bool exitHooked;
    readonly Process process;
    readonly System.Text.StringBuilder errors = new();

    FfmpegProcess(Process process) => this.process = process;

    /// <summary>The process id, for tests that check that it ended.</summary>
    internal int Id { get; private set; }

    internal Stream Output => process.StandardOutput.BaseStream;

    /// <summary>What the program wrote to its error output so far, trimmed.</summary>
    internal string Errors
    {
        get
        {
            lock (errors)
            {
                return errors.ToString().Trim();
            }
        }
    }

    /// <summary>Ids of the processes started and not yet ended.</summary>
    internal static int[] RunningIds()
    {
        lock (running)
        {
            return running.Select(p => p.Id).ToArray();
        }
    }

    /// <summary>
    /// Starts <paramref name="program"/> with the arguments; null, with <paramref name="failure"/> saying why, when it
    /// can't be started (it is not installed).
    /// </summary>
    internal static FfmpegProcess? Start(string program, IReadOnlyList<string> arguments, out string? failure)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            CreateNoWindow = true,
        };
        foreach (string a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        var p = new Process { StartInfo = info };
        var started = new FfmpegProcess(p);
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (started.errors)
                {
                    if (started.errors.Length < 4096)
                    {
                        started.errors.AppendLine(line);
                    }
                }
            }
        };

        lock (running)
        {
            HookExit();
            try
            {
                p.Start();
            }
            catch (Win32Exception)
            {
                p.Dispose();
                failure = $"{program} was not found; install ffmpeg (on Debian: apt-get install ffmpeg)";
                return null;
            }

            started.Id = p.Id;
            running.Add(started);
        }

        p.StandardInput.Close();
        p.BeginErrorReadLine();
        failure = null;
        return started;
    }

    /// <summary>Waits for the program to end; true when it ended with code 0.</summary>
    internal bool WaitForSuccess()
    {
        process.WaitForExit();
        return process.ExitCode == 0;
    }

    /// <summary>Ends the process if it still runs, and waits until it has.</summary>
    public void Dispose()
    {
        lock (running)
        {
            if (!running.Remove(this))
            {
                return;
            }
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit(5000);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }

        process.Dispose();
    }

    /// <summary>Ends every process still running; the host's shutdown and the process's exit call it.</summary>
    internal static void EndAll()
    {
        FfmpegProcess[] all;
        lock (running)
        {
            all = running.ToArray();
        }

        foreach (FfmpegProcess p in all)
        {
            p.Dispose();
        }
    }

    static void HookExit()
    {
        if (!exitHooked)
        {
            exitHooked = true;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => EndAll();
        }
    }
}
