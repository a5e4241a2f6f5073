/*
 * Compares the compiled property accessors with reflection. One test walks all classes of an
 * assembly, lets Named and Settable pick the types and properties that compiled code could reach,
 * and asks AuthoredAccessors for each. The other sets values on a live label through the member
 * table and reads them back in two ways.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;

namespace HLib.Framework.Tests;

public sealed class AuthoredAccessorTests
{
    /// <summary>
    /// Inherited properties are left out here and checked on the class that declares them.
    /// </summary>
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Reflection's own view of the properties that content sets on the assembly's classes: each must have a compiled
    /// accessor, or building a scene compiles a call stub for it on the main thread.
    /// </summary>
    [Theory]
    [InlineData(typeof(Label))]
    [InlineData(typeof(GameMain))]
    public void EverySettablePropertyOfTheAssemblysClassesHasACompiledAccessor(Type inAssembly)
    {
        var missing = new List<string>();
        int found = 0;
        // The type given only points to its assembly; all of that assembly's classes are looked
        // at.
        foreach (Type t in inAssembly.Assembly.GetTypes().Where(Named))
        {
            foreach (PropertyInfo p in t.GetProperties(Declared).Where(Settable))
            {
                found++;
                if (AuthoredAccessors.Find(p) is null)
                {
                    missing.Add(t.FullName + "." + p.Name);
                }
            }
        }

        // Without this, filters that let nothing through would leave missing empty and the test
        // would pass.
        Assert.True(found > 50, $"only {found} properties were looked at");
        Assert.Empty(missing);
    }

    [Fact]
    public void AccessorsSetAndGetAsReflectionDoesNullGivingAValueTypeItsDefault()
    {
        var label = new SceneObject("label").AddComponent<Label>();
        AuthoredMemberTable table = AuthoredMembers.Of(typeof(Label));
        (string Name, object? Value, object? Read)[] cases =
        [
            ("text", "hello", "hello"),
            ("FontSize", 31, 31),
            ("Alignment", BoxAlignment.LowerRight, BoxAlignment.LowerRight),
            ("Color", new Color(0.25f, 0.5f, 1, 1), new Color(0.25f, 0.5f, 1, 1)),
            ("SupportRichText", true, true),
            ("SupportRichText", null, false),
        ];
        // The rows run in order on the same label: SupportRichText is first set to true, so the
        // false read after null shows that null wrote the default and didn't just leave the value
        // alone.
        foreach ((string name, object? value, object? read) in cases)
        {
            AuthoredMember m = table.Find(name)!;
            m.Set(label, value);
            Assert.Equal(read, m.Get(label));
            // Reading past the accessor as well shows that the value reached the property itself,
            // which a setter and getter wrong in the same way would hide.
            Assert.Equal(read, typeof(Label).GetProperty(name)!.GetValue(label));
        }
    }

    static bool Named(Type t)
    {
        // A class that is both abstract and sealed is a static one, which has no instance to set
        // properties on.
        if (!t.IsClass || t.IsGenericType || (t.IsAbstract && t.IsSealed) || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.IsDefined(typeof(ObsoleteAttribute)))
        {
            return false;
        }

        for (Type? c = t; c is not null; c = c.DeclaringType)
        {
            // Every enclosing type must be public or internal too, since a private one hides what
            // is nested in it. Names with an angle bracket are made by the compiler and can't be
            // written in source.
            if (!(c.IsPublic || c.IsNestedPublic || c.IsNotPublic || c.IsNestedAssembly) || c.Name.Contains('<'))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// An init-only setter is public as well but can't be called on a finished object; it is told
    /// by the IsExternalInit modifier on its return parameter.
    /// </summary>
    static bool Settable(PropertyInfo p) =>
        p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true } set && p.GetIndexParameters().Length == 0
        && !set.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(IsExternalInit)) && !p.PropertyType.IsByRefLike
        && !p.PropertyType.IsPointer && !p.PropertyType.IsByRef && !p.IsDefined(typeof(ObsoleteAttribute)) && Visible(p.PropertyType, p.DeclaringType!.Assembly);

    /// <summary>
    /// Says whether code inside the given assembly could name the type. An array counts as its
    /// element type, an internal type passes only in its own assembly, and a generic type needs all
    /// its arguments to pass, so a list of a private nested class is refused.
    /// </summary>
    static bool Visible(Type t, Assembly assembly)
    {
        if (t.IsArray)
        {
            return Visible(t.GetElementType()!, assembly);
        }

        for (Type? c = t; c is not null; c = c.DeclaringType)
        {
            bool inside = c.Assembly == assembly;
            if (!(c.IsPublic || c.IsNestedPublic || (inside && (c.IsNotPublic || c.IsNestedAssembly))))
            {
                return false;
            }
        }

        return !t.IsGenericType || t.GetGenericArguments().All(a => Visible(a, assembly));
    }
}
