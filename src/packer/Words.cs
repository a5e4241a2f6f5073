namespace HLib.Packer;

/// <summary>Small pieces of English for messages.</summary>
internal static class Words
{
    /// <summary>A name with its indefinite article: "a Label", "an ItemTable".</summary>
    internal static string A(string name) => name.Length > 0 && "AEIOUaeiou".Contains(name[0]) ? $"an {name}" : $"a {name}";

    /// <summary>The C# keyword of a number type ("byte", "ulong"), else the type's name.</summary>
    internal static string Keyword(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.SByte => "sbyte",
        TypeCode.Int16 => "short",
        TypeCode.Int32 => "int",
        TypeCode.Int64 => "long",
        TypeCode.Byte => "byte",
        TypeCode.UInt16 => "ushort",
        TypeCode.UInt32 => "uint",
        TypeCode.UInt64 => "ulong",
        _ => t.Name,
    };
}
