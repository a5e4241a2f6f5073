using System.Reflection;

namespace Engine;

/// <summary>One authored value of a class: a public field, a public settable property or a field marked <see cref="AuthoredAttribute"/>.</summary>
[NotForScripts]
public sealed class AuthoredMember
{
    readonly FieldInfo? field;
    readonly PropertyInfo? property;
    readonly AuthoredAccessor? accessor;

    internal AuthoredMember(FieldInfo field, int index)
    {
        this.field = field;
        Name = field.Name;
        Shape = ValueShape.Of(field.FieldType);
        Index = index;
    }

    internal AuthoredMember(PropertyInfo property, int index)
    {
        this.property = property;
        accessor = AuthoredAccessors.Find(property);
        Name = property.Name;
        Shape = ValueShape.Of(property.PropertyType);
        Index = index;
    }

    /// <summary>The member's own name, as content writes it.</summary>
    public string Name { get; }

    public ValueShape Shape { get; }

    /// <summary>The member's place in its table: base classes first, then declaration order.</summary>
    public int Index { get; }

    public object? Get(object target) => field is not null ? field.GetValue(target) : accessor is not null ? accessor.Get(target) : property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (field is not null)
        {
            field.SetValue(target, value);
        }
        else if (accessor is not null)
        {
            accessor.Set(target, value);
        }
        else
        {
            property!.SetValue(target, value);
        }
    }

    public override string ToString() => Name;
}
