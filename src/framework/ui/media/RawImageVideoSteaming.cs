using Engine;

/// <summary>A video surface for videos built into the package: the file "Video/" + name + ".mp4" of the built-in content folder.</summary>
public class RawImageVideoSteaming : RawImageVideo
{
    protected override string SourceOf(string name) => Application.StreamingAssetsPath + "/Video/" + name + ".mp4";
}
