namespace HLib.Lua;

/// <summary>Takes one line that a script printed; the text is lent for the call only.</summary>
public delegate void LuaLineWriter(ReadOnlySpan<char> line);
