using System.Reflection;

namespace HLib.Cli;

/// <summary>The assemblies whose types authored content may name: the engine's and the framework's.</summary>
internal static class GameTypes
{
    internal static readonly IReadOnlyList<Assembly> Assemblies = [typeof(Engine.EngineObject).Assembly, typeof(GameMain).Assembly];
}
