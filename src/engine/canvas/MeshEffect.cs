namespace Engine;

/// <summary>
/// Base of the components that change a graphic's mesh after the graphic filled it: shadows, outlines, gradients.
/// Effects on one object run in the order they were added.
/// </summary>
public abstract class MeshEffect : Component
{
    /// <summary>Changes, adds or removes vertices of the graphic's mesh.</summary>
    public abstract void ModifyMesh(MeshBuilder mesh);

    /// <summary>The graphic on the same object, or null.</summary>
    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    /// <summary>Asks the graphic to fill its mesh again, for when a setting of the effect changed.</summary>
    public void Refresh() => Graphic?.SetVerticesDirty();

    protected internal override void OnEnable() => Refresh();

    protected internal override void OnDisable() => Refresh();
}
