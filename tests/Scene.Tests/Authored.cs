/*
 * Looks a field up by name and fails the test unless it exists and carries AuthoredAttribute, so a
 * renamed field is noticed at once.
 */
using System.Reflection;

namespace HLib.Scene.Tests;

/// <summary>Sets an authored private field as a loaded scene or template would.</summary>
internal static class Authored
{
    internal static void Set(object target, string field, object? value)
    {
        FieldInfo? f = null;
        // Reflection leaves out a base type's private fields, so each level is asked in turn.
        for (Type? t = target.GetType(); t is not null && f is null; t = t.BaseType)
        {
            f = t.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        }

        Assert.True(f is not null && f.IsDefined(typeof(Engine.AuthoredAttribute)), $"{target.GetType().Name} has no authored field {field}");
        f!.SetValue(target, value);
    }
}
