/*
 * Builds quads and triangles into a MeshBuilder for images that are more than one plain quad, and
 * keeps no state between calls. Image.OnPopulateMesh picks Sliced, Tiled or Filled and passes a
 * rectangle with a positive width and height. Tiled lets Sliced draw the border and then repeats
 * the middle itself. Filled answers the two straight methods with one quad; for the radial ones it
 * asks Radial for centre, start angle and sweep, and Fan turns these into triangles whose outer
 * points come from EdgePoint. Vertices are white and are appended after whatever the mesh already
 * holds.
 */
namespace Engine;

/// <summary>The meshes of sliced, tiled and filled images.</summary>
internal static class ImageMeshes
{
    /// <summary>Nine quads: corners keep the border's size (scaled down together when the rectangle is smaller), edges stretch one way, the middle both.</summary>
    internal static void Sliced(MeshBuilder mesh, Rect rect, Sprite s, float pixelsPerUnit, bool fillCenter)
    {
        Vector4 border = s.Border;
        Rect uv = Image.UvOf(s);
        float tw = s.Texture.Width, th = s.Texture.Height;
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        // Border holds left, bottom, right and top in sprite pixels, as X, Y, Z and W; dividing by
        // pixelsPerUnit gives canvas units.
        float left = border.X / pixelsPerUnit, bottom = border.Y / pixelsPerUnit, right = border.Z / pixelsPerUnit, top = border.W / pixelsPerUnit;
        // Opposite borders shrink by one factor when they don't fit. Borders of 30 and 30 in a
        // width of 40 give 40 / 60, so each becomes 20 wide, the two inner lines meet and the
        // middle column vanishes.
        float shrinkX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1;
        float shrinkY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1;
        xs[0] = rect.XMin;
        xs[1] = rect.XMin + left * shrinkX;
        xs[2] = rect.XMax - right * shrinkX;
        xs[3] = rect.XMax;
        ys[0] = rect.YMin;
        ys[1] = rect.YMin + bottom * shrinkY;
        ys[2] = rect.YMax - top * shrinkY;
        ys[3] = rect.YMax;
        us[0] = uv.XMin;
        // Texture coordinates use the unshrunk border over the whole texture's size, so a shrunk
        // corner still shows its full piece of the sprite, only smaller.
        us[1] = uv.XMin + border.X / tw;
        us[2] = uv.XMax - border.Z / tw;
        us[3] = uv.XMax;
        vs[0] = uv.YMin;
        vs[1] = uv.YMin + border.Y / th;
        vs[2] = uv.YMax - border.W / th;
        vs[3] = uv.YMax;
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                // Besides a middle that isn't wanted, this drops pieces without area, such as the
                // column of a zero border.
                if ((x == 1 && y == 1 && !fillCenter) || xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y])
                {
                    continue;
                }

                mesh.AddRect(new Rect(xs[x], ys[y], xs[x + 1] - xs[x], ys[y + 1] - ys[y]), Color32.White, new Rect(us[x], vs[y], us[x + 1] - us[x], vs[y + 1] - vs[y]));
            }
        }
    }

    /// <summary>The middle of the sprite repeated from the lower left, the last row and column cut to fit, inside the unstretched border.</summary>
    internal static void Tiled(MeshBuilder mesh, Rect rect, Sprite s, float pixelsPerUnit, bool fillCenter)
    {
        Vector4 border = s.Border;
        if (border != default)
        {
            Sliced(mesh, rect, s, pixelsPerUnit, fillCenter: false);
        }

        // Only a sprite with a border can leave its middle out; without one, fillCenter has no
        // effect here.
        if (!fillCenter && border != default)
        {
            return;
        }

        Rect uv = Image.UvOf(s);
        float tw = s.Texture.Width, th = s.Texture.Height;
        float u0 = uv.XMin + border.X / tw, u1 = uv.XMax - border.Z / tw;
        float v0 = uv.YMin + border.Y / th, v1 = uv.YMax - border.W / th;
        var inner = new Rect(rect.XMin + border.X / pixelsPerUnit, rect.YMin + border.Y / pixelsPerUnit,
            rect.Width - (border.X + border.Z) / pixelsPerUnit, rect.Height - (border.Y + border.W) / pixelsPerUnit);
        float tileW = (s.Rect.Width - border.X - border.Z) / pixelsPerUnit, tileH = (s.Rect.Height - border.Y - border.W) / pixelsPerUnit;
        // A tile size of zero or less must not get past here: the loops below step by it and would
        // never reach the far edge.
        if (inner.Width <= 0 || inner.Height <= 0 || tileW <= 0 || tileH <= 0)
        {
            return;
        }

        // A tile so small that it would make too many quads is stretched into a bigger one.
        const int MaxTiles = 4096;
        // Each pass doubles both sides and so quarters the count: 1000 by 1000 with tiles of 10 is
        // 10000 tiles, and one pass makes it 2500. The count is by area, so cut tiles at the edges
        // can take the quads slightly above the limit.
        while ((inner.Width / tileW) * (inner.Height / tileH) > MaxTiles)
        {
            tileW *= 2;
            tileH *= 2;
        }

        for (float y = inner.YMin; y < inner.YMax; y += tileH)
        {
            float h = MathF.Min(tileH, inner.YMax - y);
            for (float x = inner.XMin; x < inner.XMax; x += tileW)
            {
                float w = MathF.Min(tileW, inner.XMax - x);
                // A cut tile takes the same share of the texture as of its size: 8 units left of a
                // 32 unit tile show the first quarter of the middle's width, unsqueezed.
                mesh.AddRect(new Rect(x, y, w, h), Color32.White, new Rect(u0, v0, (u1 - u0) * w / tileW, (v1 - v0) * h / tileH));
            }
        }
    }

    /// <summary>The uncovered part of a filled image: a shortened quad along a line, or a fan about the turn's centre.</summary>
    internal static void Filled(MeshBuilder mesh, Rect rect, Rect uv, FillMethod method, float amount, int origin, bool clockwise)
    {
        if (amount <= 0)
        {
            return;
        }

        switch (method)
        {
            case FillMethod.Horizontal:
                {
                    // Position and texture shrink by the same amount, so the sprite is uncovered
                    // in place rather than squeezed. At 0.25 from the right, a width of 200 gives
                    // a quad over the last 50 units with the last quarter of the texture.
                    float w = rect.Width * amount, uw = uv.Width * amount;
                    bool fromRight = origin == 1;
                    mesh.AddRect(new Rect(fromRight ? rect.XMax - w : rect.XMin, rect.YMin, w, rect.Height), Color32.White,
                        new Rect(fromRight ? uv.XMax - uw : uv.XMin, uv.YMin, uw, uv.Height));
                    return;
                }

            case FillMethod.Vertical:
                {
                    float h = rect.Height * amount, uh = uv.Height * amount;
                    bool fromTop = origin == 1;
                    mesh.AddRect(new Rect(rect.XMin, fromTop ? rect.YMax - h : rect.YMin, rect.Width, h), Color32.White,
                        new Rect(uv.XMin, fromTop ? uv.YMax - uh : uv.YMin, uv.Width, uh));
                    return;
                }
        }

        (Vector2 centre, float start, float sweep) = Radial(rect, method, origin & 3, clockwise);
        // Angles grow counter-clockwise, so a clockwise fill has a negative sweep: a quarter of
        // Radial360 turns by -90. The mask on the origin wraps it into 0 to 3, which Radial relies
        // on.
        Fan(mesh, rect, uv, centre, start, (clockwise ? -1 : 1) * sweep * amount);
    }

    /// <summary>The centre of a radial fill, the angle it starts from (degrees, counter-clockwise from the x axis) and how far a full fill turns.</summary>
    static (Vector2 Centre, float Start, float Sweep) Radial(Rect r, FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
                {
                    Vector2 corner = origin switch
                    {
                        0 => new Vector2(r.XMin, r.YMin),
                        1 => new Vector2(r.XMin, r.YMax),
                        2 => new Vector2(r.XMax, r.YMax),
                        _ => new Vector2(r.XMax, r.YMin),
                    };
                    // This is the clockwise start; the other direction begins at the opposite end
                    // of the same quarter. At the lower left, clockwise runs from 90 down to 0 and
                    // counter-clockwise from 0 up to 90.
                    float start = 90 - 90 * origin;
                    return (corner, clockwise ? start : start - 90, 90);
                }

            case FillMethod.Radial180:
                {
                    Vector2 edge = origin switch
                    {
                        0 => new Vector2(r.Center.X, r.YMin),
                        1 => new Vector2(r.XMin, r.Center.Y),
                        2 => new Vector2(r.Center.X, r.YMax),
                        _ => new Vector2(r.XMax, r.Center.Y),
                    };
                    float start = 180 - 90 * origin;
                    return (edge, clockwise ? start : start - 180, 180);
                }

            default:
                // A full turn starts on the same ray in either direction, so clockwise plays no
                // part.
                return (r.Center, -90 + 90 * origin, 360);
        }
    }

    /// <summary>Triangles from the centre to the rectangle's edge, from one angle through <paramref name="sweep"/> degrees (negative: clockwise).</summary>
    static void Fan(MeshBuilder mesh, Rect rect, Rect uv, Vector2 centre, float start, float sweep)
    {
        Span<float> cornerTurns = stackalloc float[4];
        Span<Vector2> corners = [new(rect.XMin, rect.YMin), new(rect.XMax, rect.YMin), new(rect.XMax, rect.YMax), new(rect.XMin, rect.YMax)];
        int n = 0;
        float sign = sweep < 0 ? -1 : 1, span = MathF.Abs(sweep);
        Span<Vector2> inside = stackalloc Vector2[4];
        foreach (Vector2 c in corners)
        {
            Vector2 d = c - centre;
            // In a Radial90 fill one corner is the centre itself, which has no angle and adds
            // nothing to the outline.
            if (d.SqrMagnitude < 1e-8f)
            {
                continue;
            }

            float angle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            // Degrees travelled from the start in the sweep's direction, wrapped into 0 to 360.
            // Going clockwise from -90, a corner at -135 has turn 45 and one at -45 has turn 315.
            float turn = ((angle - start) * sign % 360 + 360) % 360;
            // Corners on the first or last ray are left out, because EdgePoint supplies those
            // points and they would be doubled.
            if (turn > 0.0001f && turn < span - 0.0001f)
            {
                // Insertion sort by turn, since the fan needs its outer points in the order the
                // sweep meets them.
                int at = n++;
                while (at > 0 && cornerTurns[at - 1] > turn)
                {
                    cornerTurns[at] = cornerTurns[at - 1];
                    inside[at] = inside[at - 1];
                    at--;
                }

                cornerTurns[at] = turn;
                inside[at] = c;
            }
        }

        int centreIndex = mesh.VertexCount;
        mesh.AddVertex(Point(centre));
        mesh.AddVertex(Point(EdgePoint(rect, centre, start)));
        for (int i = 0; i < n; i++)
        {
            mesh.AddVertex(Point(inside[i]));
        }

        mesh.AddVertex(Point(EdgePoint(rect, centre, start + sweep)));
        int last = mesh.VertexCount - 1;
        // Each neighbouring pair of outer points makes a triangle with the centre; a sweep past
        // one corner has three such points and gives two triangles.
        for (int i = centreIndex + 1; i < last; i++)
        {
            // The outer points run in the sweep's direction, so a counter-clockwise fan swaps two
            // indices to wind clockwise like the quads of MeshBuilder.
            if (sign < 0)
            {
                mesh.AddTriangle(centreIndex, i, i + 1);
            }
            else
            {
                mesh.AddTriangle(centreIndex, i + 1, i);
            }
        }

        UiVertex Point(Vector2 p)
        {
            float u = uv.XMin + (p.X - rect.XMin) / rect.Width * uv.Width;
            float v = uv.YMin + (p.Y - rect.YMin) / rect.Height * uv.Height;
            return new UiVertex(new Vector3(p.X, p.Y, 0), Color32.White, new Vector2(u, v));
        }
    }

    /// <summary>Where a ray from <paramref name="centre"/> at an angle leaves the rectangle.</summary>
    static Vector2 EdgePoint(Rect rect, Vector2 centre, float degrees)
    {
        float a = degrees * Mathf.Deg2Rad;
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        float t = float.MaxValue;
        // The nearest side the ray heads for wins. The small threshold matters when the ray runs
        // along a side: at 90 degrees the cosine is a tiny nonzero number, and from a centre on
        // the left side it would give a distance of zero and collapse the point onto the centre.
        if (dx > 1e-6f)
        {
            t = MathF.Min(t, (rect.XMax - centre.X) / dx);
        }
        else if (dx < -1e-6f)
        {
            t = MathF.Min(t, (rect.XMin - centre.X) / dx);
        }

        if (dy > 1e-6f)
        {
            t = MathF.Min(t, (rect.YMax - centre.Y) / dy);
        }
        else if (dy < -1e-6f)
        {
            t = MathF.Min(t, (rect.YMin - centre.Y) / dy);
        }

        if (t == float.MaxValue || t < 0)
        {
            t = 0;
        }

        return new Vector2(centre.X + dx * t, centre.Y + dy * t);
    }
}
