namespace HTool;

/// <summary>A table from sprite name to index, with the names of the textures; made by the content's tools and read by none of the program.</summary>
public class SpriteTable : DictionaryAsset<string, int>
{
    public List<string> m_textures = new();
}
