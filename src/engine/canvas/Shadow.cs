namespace Engine;

/// <summary>Draws a copy of its graphic's mesh behind it, moved by <see cref="EffectDistance"/> and coloured by <see cref="EffectColor"/>.</summary>
public class Shadow : MeshEffect
{
    Color effectColor = new(0, 0, 0, 0.5f);
    Vector2 effectDistance = new(1, -1);
    bool useGraphicAlpha = true;

    public Color EffectColor
    {
        get => effectColor;
        set
        {
            effectColor = value;
            Refresh();
        }
    }

    /// <summary>How far the copy lies from the graphic, in canvas units.</summary>
    public Vector2 EffectDistance
    {
        get => effectDistance;
        set
        {
            effectDistance = value;
            Refresh();
        }
    }

    /// <summary>Whether the copy's alpha follows the mesh's own alpha at each vertex.</summary>
    public bool UseGraphicAlpha
    {
        get => useGraphicAlpha;
        set
        {
            useGraphicAlpha = value;
            Refresh();
        }
    }

    public override void ModifyMesh(MeshBuilder mesh) => AddCopies(mesh, [effectDistance]);

    /// <summary>
    /// Keeps the mesh as it was on top and turns the first vertices into shadow copies below it: the original is
    /// copied once for each offset after the first, and the copies made last draw last.
    /// </summary>
    protected void AddCopies(MeshBuilder mesh, ReadOnlySpan<Vector2> offsets)
    {
        int n = mesh.VertexCount;
        if (n == 0)
        {
            return;
        }

        for (int copy = 0; copy < offsets.Length; copy++)
        {
            mesh.DuplicateFrom(copy * n);
        }

        // Now there are offsets.Length + 1 copies; all but the last become shadows.
        for (int copy = 0; copy < offsets.Length; copy++)
        {
            for (int i = copy * n; i < (copy + 1) * n; i++)
            {
                UiVertex v = mesh.GetVertex(i);
                v.Position = new Vector3(v.Position.X + offsets[copy].X, v.Position.Y + offsets[copy].Y, v.Position.Z);
                Color32 c = Color32.FromColor(effectColor);
                if (useGraphicAlpha)
                {
                    c.A = (byte)(c.A * v.Color.A / 255);
                }

                v.Color = c;
                mesh.SetVertex(i, v);
            }
        }
    }
}

/// <summary>Draws four copies of its graphic's mesh behind it, moved diagonally by <see cref="Shadow.EffectDistance"/>, so the graphic gets an outline.</summary>
public sealed class Outline : Shadow
{
    public override void ModifyMesh(MeshBuilder mesh)
    {
        Vector2 d = EffectDistance;
        AddCopies(mesh, [new Vector2(d.X, d.Y), new Vector2(d.X, -d.Y), new Vector2(-d.X, d.Y), new Vector2(-d.X, -d.Y)]);
    }
}
