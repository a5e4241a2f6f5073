namespace HLib;

/// <summary>The one way the scene components tell the scripts something: a Lua message whose answer they don't read.</summary>
internal static class SceneMessages
{
    internal static void Send(string message, params object?[] args) => CAppFacade.Instance.LuaMgr?.LuaSendMessage(message, args);
}
