namespace Engine;

/// <summary>Keeps a public member or type out of the script bindings: engine plumbing that scripts must not call.</summary>
[AttributeUsage(AttributeTargets.All, Inherited = false)]
public sealed class NotForScriptsAttribute : Attribute
{
}
