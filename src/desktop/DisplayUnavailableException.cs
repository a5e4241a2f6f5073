using Engine;

namespace Desktop;

/// <summary>No window could be opened because no display is reachable; the message says what to do instead.</summary>
[NotForScripts]
public sealed class DisplayUnavailableException(string message) : Exception(message);
