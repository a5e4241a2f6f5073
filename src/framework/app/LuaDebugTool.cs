using System.Reflection;

/// <summary>Describes host objects for the scripts' Lua debugger.</summary>
public static class LuaDebugTool
{
    /// <summary>
    /// One record per element of an array or generic collection, else per public property and then public field.
    /// A null element, or a null object, fails the call.
    /// </summary>
    public static List<LuaValueInfo> getUserDataInfo(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var list = new List<LuaValueInfo>();
        Type type = obj.GetType();
        if (obj is Array array)
        {
            for (int i = 0; i < array.Length; i++)
            {
                list.Add(Element(i, array.GetValue(i)));
            }
        }
        else if (type.IsGenericType)
        {
            int count = Convert.ToInt32(type.GetProperty("Count")!.GetValue(obj), System.Globalization.CultureInfo.InvariantCulture);
            PropertyInfo item = type.GetProperty("Item")!;
            for (int i = 0; i < count; i++)
            {
                list.Add(Element(i, item.GetValue(obj, [i])));
            }
        }
        else
        {
            const BindingFlags all = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;
            foreach (PropertyInfo p in type.GetProperties(all))
            {
                object? value;
                try
                {
                    value = p.GetIndexParameters().Length == 0 ? p.GetValue(obj) : null;
                }
                catch (Exception)
                {
                    value = null;
                }

                list.Add(Member(p.Name, value));
            }

            foreach (FieldInfo f in type.GetFields(all))
            {
                object? value;
                try
                {
                    value = f.GetValue(obj);
                }
                catch (Exception)
                {
                    continue;
                }

                list.Add(Member(f.Name, value));
            }
        }

        return list;
    }

    static LuaValueInfo Element(int index, object? element)
    {
        ArgumentNullException.ThrowIfNull(element, $"[{index}]");
        Type t = element.GetType();
        return new LuaValueInfo { name = "[" + index + "]", valueStr = element.ToString() ?? "", valueType = t.FullName ?? t.Name, isValue = checkIsValue(t) };
    }

    static LuaValueInfo Member(string name, object? value)
    {
        if (value is null)
        {
            return new LuaValueInfo { name = name, valueStr = "Null", valueType = " ", isValue = false };
        }

        Type t = value.GetType();
        return new LuaValueInfo { name = name, valueStr = value.ToString() ?? "", valueType = t.FullName ?? t.Name, isValue = checkIsValue(t) };
    }

    static bool checkIsValue(Type t) =>
        !(t.IsEnum || t == typeof(bool) || t == typeof(byte) || t == typeof(sbyte) || t == typeof(char) || t == typeof(decimal)
          || t == typeof(double) || t == typeof(float) || t == typeof(int) || t == typeof(uint) || t == typeof(long)
          || t == typeof(ulong) || t == typeof(short) || t == typeof(ushort) || t == typeof(string));
}
