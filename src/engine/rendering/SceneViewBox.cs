namespace Engine;

/// <summary>A box that an authoring aid asks to be drawn in a scene view: filled or as a wire frame, in world space.</summary>
[NotForScripts]
public readonly record struct SceneViewBox(Vector3 Center, Quaternion Rotation, Vector3 Size, Color Color, bool Wire);

/// <summary>What draws the boxes of authoring aids. The game has no scene view, so only tools and tests give one.</summary>
[NotForScripts]
public interface ISceneViewDrawer
{
    void Draw(in SceneViewBox box);
}
