using Engine;
using HLib;
using HLib.Lua;

/// <summary>Copies every unhandled Lua error that reaches the engine log into the exception log file.</summary>
public class LuaError : Component
{
    static readonly string LuaErrorPrefix = nameof(LuaException);

    readonly object mLogLock = new();

    protected override void Awake()
    {
        Scenes.KeepAcrossLoads(SceneObject);
        EngineLog.AddScriptErrorType(typeof(LuaException));
        EngineLog.MessageLogged += OnMessageLogged;
    }

    protected override void OnDestroy() => EngineLog.MessageLogged -= OnMessageLogged;

    void OnMessageLogged(string text, string stackTrace, LogKind kind)
    {
        lock (mLogLock)
        {
            if (kind == LogKind.Exception && text.StartsWith(LuaErrorPrefix, StringComparison.Ordinal))
            {
                CLogManager.AddExceptionLog(text + "\n" + stackTrace);
            }
        }
    }
}
