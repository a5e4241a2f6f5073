using System.Diagnostics.Tracing;

namespace HLib.Sweep.Tests;

/// <summary>
/// Hears the runtime's own events of socket connects and host name look-ups in this process, and keeps every one
/// that aims beyond loopback.
/// </summary>
internal sealed class NetworkWitness : EventListener
{
    readonly List<string> outside = new();

    /// <summary>The member being called, named in what is kept.</summary>
    internal volatile string Member = "";

    internal IReadOnlyList<string> Outside
    {
        get
        {
            lock (outside)
            {
                return [.. outside];
            }
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name is "System.Net.Sockets" or "System.Net.NameResolution")
        {
            EnableEvents(source, EventLevel.Informational);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is not ("ConnectStart" or "ResolutionStart") || e.Payload is not [var first, ..])
        {
            return;
        }

        string target = first?.ToString() ?? "";
        if (!IsLoopback(target))
        {
            lock (outside)
            {
                outside.Add($"{Member}: {e.EventName} {target}");
            }
        }
    }

    /// <summary>A host name, or a socket address as the runtime writes it: its family, size and bytes in braces.</summary>
    static bool IsLoopback(string target) =>
        target is "localhost" or "127.0.0.1" or "::1" || target.Contains(",127,0,0,1", StringComparison.Ordinal) || target.EndsWith("0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,1,0,0,0,0}", StringComparison.Ordinal);
}
