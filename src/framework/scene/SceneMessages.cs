using System.Runtime.CompilerServices;
using Engine;

namespace HLib;

/// <summary>The one way the scene components tell the scripts something: a Lua message whose answer they don't read.</summary>
internal static class SceneMessages
{
    internal static void Send(string message, params object?[] args) => CAppFacade.Instance.LuaMgr?.LuaSendMessage(message, args);

    /// <summary>Sends arguments that the sender keeps and fills afresh for each message, so that sending allocates nothing.</summary>
    internal static void Send(string message, MessageArgs args) => Send(message, args.Values);
}

/// <summary>
/// A message's argument array, kept by its sender from one message to the next. A number keeps its box while it
/// doesn't change and a vector is written into the box it has: a vector reaches the scripts as a copy, so no box
/// they hold changes. The array itself reaches them as the one host array each time, lent for the message: a
/// handler that keeps it sees the next message's values, as the scripting guide says.
/// </summary>
internal sealed class MessageArgs(int count)
{
    static readonly object True = true, False = false;

    internal object?[] Values { get; } = new object?[count];

    internal void Set(int i, object? value) => Values[i] = value;

    internal void Set(int i, bool value) => Values[i] = value ? True : False;

    internal void Set(int i, int value)
    {
        if (Values[i] is not int old || old != value)
        {
            Values[i] = value;
        }
    }

    internal void Set(int i, float value)
    {
        if (Values[i] is not float old || old != value)
        {
            Values[i] = value;
        }
    }

    internal void Set(int i, Vector3 value)
    {
        if (Values[i] is Vector3)
        {
            Unsafe.Unbox<Vector3>(Values[i]!) = value;
        }
        else
        {
            Values[i] = value;
        }
    }
}
