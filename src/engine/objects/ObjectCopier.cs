namespace Engine;

/// <summary>Copies a tree of scene objects for <see cref="SceneObject.Instantiate"/>.</summary>
internal static class ObjectCopier
{
    internal static SceneObject Copy(SceneObject original, Transform? parent) =>
        throw new NotSupportedException("Copying scene objects needs the serializer, which isn't built into this engine yet.");
}
