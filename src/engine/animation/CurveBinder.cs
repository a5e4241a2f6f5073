/*
 * Compiles a delegate that writes a float into a member of a live component. Bind goes from the
 * curve's path to an object, then to a component by type name and a member by property name, and
 * gives null as soon as a step finds nothing. The component is baked into the delegate as a
 * constant, so a setter keeps writing to that one instance and a replaced component needs a new
 * Bind.
 */
using System.Linq.Expressions;
using System.Reflection;

namespace Engine;

/// <summary>
/// Turns an animation curve into a setter of the value it animates, made once when a machine binds and then called
/// every frame without allocating: a compiled assignment to the member, or to one part of a vector or colour member.
/// </summary>
internal static class CurveBinder
{
    /// <summary>The setter of the curve's value below <paramref name="root"/>, or null when its object, component or member isn't there.</summary>
    internal static Action<float>? Bind(Transform root, AnimationCurve curve)
    {
        Transform? at = string.IsNullOrEmpty(curve.Path) ? root : root.Find(curve.Path);
        if (at is null || FindComponent(at.SceneObject, curve.Component) is not { } component)
        {
            return null;
        }

        // "offset.x" gives the member "offset" and its part "x"; a deeper path such as "a.b.c" is
        // refused below.
        string[] parts = curve.Property.Split('.');
        MemberInfo? member = Member(component.GetType(), parts[0]);
        if (member is null || parts.Length > 2)
        {
            return null;
        }

        try
        {
            ParameterExpression value = Expression.Parameter(typeof(float), "value");
            Expression target = Expression.Constant(component);
            Expression access = Expression.MakeMemberAccess(target, member);
            Expression body;
            if (parts.Length == 1)
            {
                body = Expression.Assign(access, Convert(value, access.Type));
            }
            else
            {
                // Reading a struct property yields a copy, so writing to a part of it directly
                // would be lost. The block reads the whole value, changes one part and assigns it
                // back, which leaves the other parts as they are at that moment.
                ParameterExpression copy = Expression.Variable(access.Type, "copy");
                MemberInfo? part = Member(access.Type, parts[1]);
                if (part is null)
                {
                    return null;
                }

                Expression partAccess = Expression.MakeMemberAccess(copy, part);
                body = Expression.Block(
                    [copy],
                    Expression.Assign(copy, access),
                    Expression.Assign(partAccess, Convert(value, partAccess.Type)),
                    Expression.Assign(access, copy));
            }

            return Expression.Lambda<Action<float>>(body, value).Compile();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // Expression building throws when float has no conversion to the member's type, a
            // string for instance; such a curve counts as unbound.
            return null;
        }
    }

    static Component? FindComponent(SceneObject o, string typeName)
    {
        for (int i = 0; i < o.ComponentCount; i++)
        {
            Component c = o.GetComponentAt(i);
            if (!c.IsDestroyed && (c.GetType().Name == typeName || TypeCatalog.QualifiedName(c.GetType()) == typeName))
            {
                return c;
            }
        }

        return null;
    }

    static MemberInfo? Member(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        // Reading is required as well as writing, because a part is set by reading the whole
        // member first.
        if (type.GetProperty(name, flags) is { CanRead: true, CanWrite: true } p && p.SetMethod!.IsPublic)
        {
            return p;
        }

        return type.GetField(name, flags) is { IsInitOnly: false } f ? f : null;
    }

    static Expression Convert(ParameterExpression value, Type to)
    {
        if (to == typeof(float))
        {
            return value;
        }

        if (to == typeof(bool))
        {
            // A bool switches above the midpoint: 0.5 is still false, 0.51 is true.
            return Expression.GreaterThan(value, Expression.Constant(0.5f));
        }

        if (to == typeof(int))
        {
            // The cast alone would truncate 1.9999 to 1. MathF.Round gives 2, and sends exact
            // halves to the even neighbour, so 2.5 becomes 2.
            return Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int));
        }

        return Expression.Convert(value, to);
    }
}
