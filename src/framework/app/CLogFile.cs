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

    public CLogFile(string fileName) => m_LogName = fileName;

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
                Console.Out.WriteLine(line);
                m_WriterFile?.WriteLine(line);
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

    /// <summary>Opens the file for appending, making its folder when missing; a failure goes to the engine log once.</summary>
    public void CreateFile()
    {
        try
        {
            string folder = CPathHelper.DataPath + LogPath;
            Directory.CreateDirectory(folder);
            var stream = new FileStream(folder + m_LogName, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            m_WriterFile = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        }
        catch (Exception e)
        {
            EngineLog.Exception(e);
            m_WriterFile = null;
        }

        m_bActive = true;
    }

    internal void Close()
    {
        lock (m_LockObj)
        {
            m_WriterFile?.Dispose();
            m_WriterFile = null;
            m_bActive = false;
        }
    }
}
