/// <summary>One member or element of a host object, as a Lua debugger shows it.</summary>
public class LuaValueInfo
{
    public string name = "";
    public string valueType = "";
    public string valueStr = "";

    /// <summary>True when the debugger can open the value further; false for numbers, texts, bools and enumerations.</summary>
    public bool isValue;
}
