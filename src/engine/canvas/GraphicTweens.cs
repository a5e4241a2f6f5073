/*
 * Keeps the running fades packed in the first count slots of one array, at most one per graphic
 * and in no lasting order. Start adds or replaces a graphic's fade; Run advances them all and
 * passes each new tint to its graphic. A fade leaves when it reaches its target or its graphic is
 * gone.
 */
namespace Engine;

/// <summary>The running cross-fades of graphics' tints, advanced once a frame; a frame without any costs nothing.</summary>
internal static class GraphicTweens
{
    static Tween[] tweens = new Tween[16];
    static int count;

    internal static void Start(Graphic g, Color target, float duration, bool ignoreTimeScale)
    {
        int slot = IndexOf(g);
        // The old fade must go before the jump to the target, or the next Run would overwrite that
        // tint.
        if (duration <= 0 || !g.IsActiveAndEnabled)
        {
            if (slot >= 0)
            {
                RemoveAt(slot);
            }

            g.SetTint(target);
            return;
        }

        if (slot < 0)
        {
            if (count == tweens.Length)
            {
                Array.Resize(ref tweens, count * 2);
            }

            slot = count++;
        }

        // Starting from the present tint lets a fade replaced halfway continue without a jump.
        tweens[slot] = new Tween(g, g.tint, target, duration, 0, ignoreTimeScale);
    }

    internal static void Run()
    {
        // Backwards, since RemoveAt fills slot i with the last entry, which this pass has already
        // advanced.
        for (int i = count - 1; i >= 0; i--)
        {
            ref Tween t = ref tweens[i];
            if (EngineObject.IsNull(t.Graphic))
            {
                RemoveAt(i);
                continue;
            }

            t.Elapsed += t.IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
            // With Duration 0.2 and Elapsed 0.25, 1.25 clamps to 1.
            float k = Mathf.Clamp01(t.Elapsed / t.Duration);
            t.Graphic.SetTint(Color.Lerp(t.From, t.To, k));
            if (k >= 1)
            {
                RemoveAt(i);
            }
        }
    }

    internal static void Reset()
    {
        Array.Clear(tweens, 0, count);
        count = 0;
    }

    static int IndexOf(Graphic g)
    {
        for (int i = 0; i < count; i++)
        {
            if (tweens[i].Graphic == g)
            {
                return i;
            }
        }

        return -1;
    }

    static void RemoveAt(int i)
    {
        tweens[i] = tweens[--count];
        // Clearing the vacated slot drops its reference to the graphic.
        tweens[count] = default;
    }

    struct Tween(Graphic graphic, Color from, Color to, float duration, float elapsed, bool ignoreTimeScale)
    {
        internal readonly Graphic Graphic = graphic;
        internal readonly Color From = from;
        internal readonly Color To = to;
        internal readonly float Duration = duration;
        internal float Elapsed = elapsed;
        internal readonly bool IgnoreTimeScale = ignoreTimeScale;
    }
}
