namespace Engine;

/// <summary>A sound as content carries it: the Ogg Vorbis file, named after it. The sound device decodes it when it plays.</summary>
[SourceFiles(".ogg")]
public sealed class AudioClip : Asset
{
    public AudioClip(byte[] encoded) => EncodedData = encoded;

    /// <summary>The Ogg Vorbis file.</summary>
    internal byte[] EncodedData { get; }
}
