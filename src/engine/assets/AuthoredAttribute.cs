namespace Engine;

/// <summary>
/// Makes a private or protected field an authored value: it is read from scenes, templates and data assets and
/// carried over when an object is copied, like a public field.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class AuthoredAttribute : Attribute
{
}

/// <summary>Keeps a public field or property out of the authored values, for members that mirror another one.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class NotAuthoredAttribute : Attribute
{
}
