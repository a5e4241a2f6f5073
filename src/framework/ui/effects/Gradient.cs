using Engine;

/// <summary>Colours its graphic's vertices from <see cref="colorOne"/> at the left (or bottom) to <see cref="colorTwo"/> at the right (or top), at full alpha.</summary>
public class Gradient : MeshEffect
{
    public enum EType
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public EType type;
    public Color colorOne = new(1, 1, 1, 1);
    public Color colorTwo = new(0, 0, 0, 1);

    /// <summary>Stores the colour; the mesh takes it when it is built next.</summary>
    public void SetColorOne(Color color) => colorOne = color;

    public void SetColorTwo(Color color) => colorTwo = color;

    public override void ModifyMesh(MeshBuilder mesh)
    {
        int n = mesh.VertexCount;
        if (n == 0)
        {
            return;
        }

        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            Vector3 p = mesh.GetVertex(i).Position;
            float c = type == EType.Horizontal ? p.X : p.Y;
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }

        float extent = max - min;
        for (int i = 0; i < n; i++)
        {
            UiVertex v = mesh.GetVertex(i);
            float c = type == EType.Horizontal ? v.Position.X : v.Position.Y;

            // Over no extent every vertex takes the first colour.
            float t = extent > 0 ? Mathf.Clamp01((c - min) / extent) : 0;
            v.Color = new Color32(Channel(colorOne.R, colorTwo.R, t), Channel(colorOne.G, colorTwo.G, t), Channel(colorOne.B, colorTwo.B, t), 255);
            mesh.SetVertex(i, v);
        }
    }

    static byte Channel(float one, float two, float t) => (byte)Math.Clamp((int)((one + (two - one) * t) * 255), 0, 255);
}
