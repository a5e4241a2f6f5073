namespace Engine;

/// <summary>Cuts canvas triangles to a clip rectangle, interpolating texture coordinates and colours along the cut edges.</summary>
internal static class Clipping
{
    /// <summary>The most corners a triangle cut by the four edges of a rectangle can have, with room to spare.</summary>
    internal const int MaxPolygon = 16;

    internal static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Cuts a convex polygon of <paramref name="count"/> corners in place; answers the corners left (fewer than 3: nothing is left).</summary>
    internal static int ClipPolygon(Span<Vertex> polygon, int count, Span<Vertex> scratch, Rect clip)
    {
        count = ClipEdge(polygon, count, scratch, 0, clip.XMin, keepAbove: true);
        count = ClipEdge(scratch, count, polygon, 0, clip.XMax, keepAbove: false);
        count = ClipEdge(polygon, count, scratch, 1, clip.YMin, keepAbove: true);
        count = ClipEdge(scratch, count, polygon, 1, clip.YMax, keepAbove: false);
        return count;
    }

    static int ClipEdge(ReadOnlySpan<Vertex> input, int count, Span<Vertex> output, int axis, float limit, bool keepAbove)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            Vertex a = input[i];
            Vertex b = input[(i + 1) % count];
            float da = (axis == 0 ? a.X : a.Y) - limit;
            float db = (axis == 0 ? b.X : b.Y) - limit;
            if (!keepAbove)
            {
                da = -da;
                db = -db;
            }

            bool inA = da >= 0, inB = db >= 0;
            if (inA && n < MaxPolygon)
            {
                output[n++] = a;
            }

            if (inA != inB && n < MaxPolygon)
            {
                output[n++] = Lerp(a, b, da / (da - db));
            }
        }

        return n;
    }

    static Vertex Lerp(in Vertex a, in Vertex b, float t)
    {
        var v = new Vertex
        {
            X = a.X + (b.X - a.X) * t,
            Y = a.Y + (b.Y - a.Y) * t,
            Z = a.Z + (b.Z - a.Z) * t,
            U = a.U + (b.U - a.U) * t,
            V = a.V + (b.V - a.V) * t,
            Color = LerpColor(a.Color, b.Color, t),
        };
        return v;
    }

    static uint LerpColor(uint a, uint b, float t)
    {
        uint r = 0;
        for (int shift = 0; shift < 32; shift += 8)
        {
            float ca = (a >> shift) & 0xFF, cb = (b >> shift) & 0xFF;
            r |= (uint)(ca + (cb - ca) * t + 0.5f) << shift;
        }

        return r;
    }
}
