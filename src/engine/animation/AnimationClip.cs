namespace Engine;

/// <summary>How a curve moves between two keys.</summary>
public enum KeyInterpolation
{
    /// <summary>In a straight line.</summary>
    Linear,

    /// <summary>Easing out of one key and into the next.</summary>
    Smooth,

    /// <summary>Holding each key's value until the next key.</summary>
    Constant,
}

/// <summary>A value at a time of a clip.</summary>
[Serializable]
public struct Keyframe
{
    public float Time;
    public float Value;

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }
}

/// <summary>
/// The keys of one animated value: the object at <see cref="Path"/> below the animated one ("" for itself), the
/// component of class <see cref="Component"/> there and its member <see cref="Property"/>, which may name a part of a
/// vector or colour ("LocalPosition.X", "Color.A"). A number, a bool (above 0.5 is true) or an integer can be keyed.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    public string Path = "";
    public string Component = "Transform";
    public string Property = "";
    public KeyInterpolation Interpolation;
    public List<Keyframe> Keys = new();

    /// <summary>The value at a time; before the first key the first value, after the last the last.</summary>
    public float Evaluate(float time)
    {
        List<Keyframe> keys = Keys;
        int n = keys.Count;
        if (n == 0)
        {
            return 0;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[n - 1].Time)
        {
            return keys[n - 1].Value;
        }

        int hi = 1;
        while (keys[hi].Time < time)
        {
            hi++;
        }

        Keyframe a = keys[hi - 1], b = keys[hi];
        float t = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1;
        return Interpolation switch
        {
            KeyInterpolation.Constant => a.Value,
            KeyInterpolation.Smooth => a.Value + (b.Value - a.Value) * (t * t * (3 - 2 * t)),
            _ => a.Value + (b.Value - a.Value) * t,
        };
    }
}

/// <summary>A call made when a clip's play passes a time: the operation of that name on the components of the animated object, with a text.</summary>
[Serializable]
public sealed class AnimationEvent
{
    public float Time;
    public string Function = "";
    public string Text = "";
}

/// <summary>A keyed clip: curves that animate values of an object and its children, and events at times of it.</summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>The clip's length in seconds; when 0, the last key's time.</summary>
    public float Length;

    /// <summary>Whether a state that plays the clip starts it again at its end.</summary>
    public bool Loop;

    public List<AnimationCurve> Curves = new();

    public List<AnimationEvent> Events = new();

    /// <summary>The clip's length: the authored one, or the time of its last key.</summary>
    [NotAuthored]
    public float Duration
    {
        get
        {
            if (Length > 0)
            {
                return Length;
            }

            float last = 0;
            foreach (AnimationCurve c in Curves)
            {
                if (c.Keys.Count > 0)
                {
                    last = MathF.Max(last, c.Keys[^1].Time);
                }
            }

            return last;
        }
    }
}
