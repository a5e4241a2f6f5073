namespace Engine;

/// <summary>
/// Marks a pointer-sized parameter or field that scripts hold as a plain number: an id that whoever receives it
/// looks up and checks, never an address. The bindings refuse a Lua number for every other pointer-sized value, so a
/// script can't make one into an address that the host reads, writes or calls.
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class ScriptHandleAttribute : Attribute
{
}
