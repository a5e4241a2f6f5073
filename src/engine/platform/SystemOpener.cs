/*
 * Hands an http or https address to the platform's opener command as a separate process, logging a
 * warning and answering false when the address is refused or the opener can't start.
 */
using System.Diagnostics;

namespace Engine;

/// <summary>Opens web addresses with the desktop's opener; the one place where an address leaves the process.</summary>
internal static class SystemOpener
{
    internal static bool Open(string url)
    {
        // The control-character test reads the raw text, because parsing may trim or escape such
        // characters.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) || url.Any(char.IsControl))
        {
            EngineLog.Warning("OpenURL: '" + url + "' is no web address; it is not opened");
            return false;
        }

        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using Process? p = Process.Start(start);
            // True means only that the opener process started; its exit code isn't awaited.
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            EngineLog.Warning("OpenURL: no opener for " + uri.AbsoluteUri + " (" + e.Message + ")");
            return false;
        }
    }
}
