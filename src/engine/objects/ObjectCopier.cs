namespace Engine;

/// <summary>
/// Copies a tree of scene objects for <see cref="SceneObject.Instantiate"/> through the serializer: the tree is
/// written in the compact form and read back, so a copy carries exactly the authored values that content does.
/// References inside the tree land on the copies; references outside it stay.
/// </summary>
internal static class ObjectCopier
{
    // One writer serves copy after copy on a thread, keeping the room its tables took; a copy made while another is
    // being read (an authored property's setter that makes one) takes a writer of its own.
    [ThreadStatic]
    static CompiledWriter? spare;

    internal static SceneObject Copy(SceneObject original, Transform? parent)
    {
        CompiledWriter writer = spare ?? new CompiledWriter(CompiledKind.Copy);
        spare = null;
        writer.Reset();
        LiveTreeWriter.Write(writer, original);
        var reader = new CompiledReader(writer.ToArray(), $"the copy of '{original.Name}'", writer.Types, writer.Externals, writer.Texts);
        SceneObject copy = reader.BuildTree(null)[0];
        reader.Fill(null);
        spare = writer;

        // Every value is set before the copy joins a live parent or scene, which is what wakes it.
        if (parent is null)
        {
            copy.SetRootScene(Scenes.Active);
            copy.WakeTree();
        }
        else
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }
}
