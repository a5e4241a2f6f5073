/*
 * Keeps a scene's root objects in order; SceneObject adds and removes itself here, and Scenes
 * clears IsLoaded on unload.
 */
namespace Engine;

/// <summary>A set of root objects loaded and unloaded together.</summary>
public sealed class Scene
{
    readonly List<SceneObject> roots = new();

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => roots.Count;

    /// <summary>
    /// A copy, so that Scenes.Unload can destroy roots, which shrinks the list, while looping.
    /// </summary>
    public SceneObject[] GetRootObjects() => roots.ToArray();

    internal List<SceneObject> Roots => roots;

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        roots.Remove(o);
        // Clamped after the removal: one of three roots moved to 5 lands at 2, the end.
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => Name;
}
