/*
 * Tests one canvas for the event system's raycast and appends a hit for each graphic that passes a
 * chain of checks. Canvas resolves which canvas is tested, and the camera and sorting values come
 * from it, so they agree with the hits. Hits are left unsorted, because EventSystem.RaycastAll
 * sorts them once all raycasters have added theirs.
 */
namespace Engine;

/// <summary>
/// Finds the graphics of its canvas under a screen point: those that take raycasts, whose rectangle holds the point,
/// inside the masks above them, below groups that let pointers through, and facing the camera.
/// </summary>
public sealed class GraphicRaycaster : PointerRaycaster
{
    /// <summary>Whether graphics turned away from the camera are left out.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;

    /// <summary>
    /// A canvas that doesn't batch for itself gives way to the batching canvas found from its
    /// transform. Null when this object has no enabled canvas.
    /// </summary>
    Canvas? Canvas => SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } c ? (c.IsBatching ? c : CanvasHierarchy.BatchingCanvasOf(c.Transform)) : null;

    public override Camera? EventCamera => Canvas?.EventCamera;

    public override int SortingLayer => Canvas?.SortingLayer ?? 0;

    public override int SortingOrder => Canvas?.SortingOrder ?? 0;

    public override void Raycast(PointerEventRecord eventData, List<PointerHit> results)
    {
        Canvas? canvas = Canvas;
        if (canvas is null || !canvas.IsBatching)
        {
            return;
        }

        Camera? camera = canvas.EventCamera;
        Vector2 point = eventData.Position;
        if (camera is not null && !camera.PixelRect.Contains(point))
        {
            return;
        }

        List<Graphic> graphics = canvas.Graphics;
        for (int i = graphics.Count - 1; i >= 0; i--)
        {
            Graphic g = graphics[i];
            if (!g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled || g.batchCanvas != canvas)
            {
                continue;
            }

            // The index is the graphic's place in canvas.Graphics, so the loop must walk that very
            // list.
            canvas.GroupFlagsOf(i, out bool blocks, out _);
            if (!blocks)
            {
                continue;
            }

            RectTransform rt = g.RectTransform;
            if (!rt.ScreenPointToWorld(point, camera, out Vector3 world))
            {
                continue;
            }

            var local = (Vector2)rt.InverseTransformPoint(world);
            if (!rt.Rect.Contains(local))
            {
                continue;
            }

            // The clip rectangle is in the canvas's space, not the graphic's, so the world point
            // is converted a second time.
            if (g.hasClip && g.Maskable && !g.clipRect.Contains((Vector2)canvas.Transform.InverseTransformPoint(world)))
            {
                continue;
            }

            if (IgnoreReversedGraphics && camera is not null && Vector3.Dot(camera.Transform.Forward, rt.Forward) <= 0)
            {
                continue;
            }

            if (!g.Raycast(point, camera))
            {
                continue;
            }

            // Depth along the view direction, not straight-line distance: 10 ahead and 3 to the
            // side gives 10.
            float distance = camera is null ? 0 : Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward);
            results.Add(new PointerHit(g.SceneObject, this, distance, g.Depth, canvas.SortingLayer, canvas.SortingOrder, world, point));
        }
    }
}
