using System.Globalization;
using System.Text;
using Engine;

namespace HLib;

/// <summary>One append-only log file below the data path's "mobilepack/" folder, opened on its first line.</summary>
internal sealed class CLogFile
{
    /// <summary>The line counter that every log file shares.</summary>
    static uint LogID;

    internal const string LogPath = "mobilepack/";

    readonly object m_LockObj = new();
    readonly string m_LogName;
    readonly StringBuilder m_StringBuilder = new(512);
    StreamWriter? m_WriterFile;
    bool m_bActive;

    readonly bool m_bToStandardOutput;

    /// <summary>A file whose lines also go to the standard output, unless <paramref name="toStandardOutput"/> says not.</summary>
    public CLogFile(string fileName, bool toStandardOutput = true)
    {
        m_LogName = fileName;
        m_bToStandardOutput = toStandardOutput;
    }

    /// <summary>True once opening has been tried since the file was last closed.</summary>
    public bool IsActive() => m_bActive;

    /// <summary>
    /// Writes one line: with a head, the shared counter in five columns, the local time and the head come first.
    /// The line goes to the standard output and, when the file is open, to the file, flushed at once.
    /// </summary>
    public void Write(string log, string head)
    {
        lock (m_LockObj)
        {
            try
            {
                if (!m_bActive)
                {
                    CreateFile();
                }

                if (head.Length > 0)
                {
                    uint id = Interlocked.Increment(ref LogID) - 1;
                    m_StringBuilder.AppendFormat(CultureInfo.InvariantCulture, "{0,5} {1:yyyy/MM/dd HH:mm:ss} {2}", id, DateTime.Now, head);
                }

                m_StringBuilder.Append(log);
                string line = m_StringBuilder.ToString();
                if (m_bToStandardOutput)
                {
                    ToStandardOutput(line);
                }

                WriteToFile(line);
            }
            finally
            {
                m_StringBuilder.Clear();
            }

            // The Windows player keeps no file open between lines, so that another program can read the log while the game runs.
            if (Application.Platform == RuntimePlatform.WindowsPlayer)
            {
                Close();
            }
        }
    }

    /// <summary>
    /// Opens the file for appending, making its folder when missing. A file that can't be opened is given up with one
    /// line on the standard output: its lines go there alone until the file is closed.
    /// </summary>
    public void CreateFile()
    {
        string path = CPathHelper.DataPath + LogPath + m_LogName;
        try
        {
            Directory.CreateDirectory(CPathHelper.DataPath + LogPath);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            m_WriterFile = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            m_WriterFile = null;
            GiveUp(path, "can't be opened", e);
        }

        m_bActive = true;
    }

    /// <summary>
    /// A log line that can't be written, as on a full disk, is dropped and the file given up: a log write must never
    /// fail the code that logs, which may be the patcher's retry or an engine log subscriber.
    /// </summary>
    void WriteToFile(string line)
    {
        if (m_WriterFile is not { } writer)
        {
            return;
        }

        try
        {
            writer.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            m_WriterFile = null;
            DisposeQuietly(writer);
            GiveUp(CPathHelper.DataPath + LogPath + m_LogName, "can't be written", e);
        }
    }

    // The one line goes to the standard output alone: the engine log would hand it to subscribers that log again.
    static void GiveUp(string path, string what, Exception e) =>
        ToStandardOutput($"log: {path} {what} ({e.Message}); its lines go to the standard output only until the game starts again.");

    static void ToStandardOutput(string line) => StandardOutput.WriteLine(line);

    static void DisposeQuietly(StreamWriter writer)
    {
        try
        {
            writer.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Disposing flushes once more, which fails as the write did.
        }
    }

    internal void Close()
    {
        lock (m_LockObj)
        {
            if (m_WriterFile is { } writer)
            {
                DisposeQuietly(writer);
            }

            m_WriterFile = null;
            m_bActive = false;
        }
    }
}
