using System.Diagnostics.CodeAnalysis;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// The class of a record: the field's own, or a subclass that the record names with a 'type:' key, as a list of a
/// timeline's tracks does, whose items are tracks of several kinds. A field's type that is abstract needs the key.
/// </summary>
internal sealed partial class ValueCompiler
{
    /// <summary>The key that names a record's class, unless the class has a field of that name.</summary>
    internal const string TypeKey = "type";

    /// <summary>The class to write the record as; null after reporting why there is none.</summary>
    Type? RecordType(Type declared, YamlMappingNode map, string where)
    {
        if (AuthoredMembers.Of(declared).Find(TypeKey) is not null || !TryGetTypeKey(map, out YamlNode? key))
        {
            if (!declared.IsAbstract)
            {
                return declared;
            }

            diag.At(file, map, $"{where}: {Words.A(declared.Name)} is abstract, so the item names its class with '{TypeKey}:', one of: {Choices(declared)}.");
            return null;
        }

        string? name = Scalar(key);
        Type? named = string.IsNullOrWhiteSpace(name) ? null : TypeCatalog.Find(name, out IReadOnlyList<string> rivals);
        if (named is null)
        {
            string hint = Suggest.DidYouMean(name ?? "", TypeCatalog.NamesOf(declared).Where(n => Concrete(n, declared)), $" Use one of: {Choices(declared)}.");
            diag.At(file, key, $"{where}: no class '{name}' for {Words.A(declared.Name)}.{hint}");
            return null;
        }

        if (!declared.IsAssignableFrom(named) || named.IsAbstract || !ValueShape.IsRecordType(named))
        {
            diag.At(file, key, $"{where}: '{name}' is not {Words.A(declared.Name)} that content can hold. Use one of: {Choices(declared)}.");
            return null;
        }

        return named;
    }

    static bool TryGetTypeKey(YamlMappingNode map, [NotNullWhen(true)] out YamlNode? value)
    {
        foreach (KeyValuePair<YamlNode, YamlNode> e in map.Children)
        {
            if (e.Key is YamlScalarNode { Value: TypeKey })
            {
                value = e.Value;
                return true;
            }
        }

        value = null;
        return false;
    }

    static bool Concrete(string name, Type declared) =>
        TypeCatalog.Find(name) is { IsAbstract: false } t && declared.IsAssignableFrom(t) && ValueShape.IsRecordType(t);

    static string Choices(Type declared) => string.Join(", ", TypeCatalog.NamesOf(declared).Where(n => Concrete(n, declared)));
}
