using System.Text;

namespace Engine;

/// <summary>A file that content carries as it is, such as a Lua script: its bytes, and its text read as UTF-8.</summary>
[SourceFiles(".txt")]
public sealed class TextAsset : Asset
{
    string? text;

    public TextAsset(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);
}
