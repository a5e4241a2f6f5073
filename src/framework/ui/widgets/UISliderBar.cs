using Engine;

/// <summary>
/// A slider cut into <see cref="ChipNum"/> segments by marks copied from a template when it wakes; the scripts set it
/// by a count of filled segments. The marks are made once and never rebuilt.
/// </summary>
public class UISliderBar : Component
{
    Slider? slider;

    /// <summary>The template of a segment mark.</summary>
    public SceneObject? SlicePoint;

    /// <summary>The template of the last mark, when it differs.</summary>
    public SceneObject? LastPoint;

    RectTransform? rt;

    public int ChipNum;

    public List<SceneObject> SliceCache = new();

    /// <summary>Sets the value from a count of filled segments: the slider gets the count over <see cref="ChipNum"/>, at most 1.</summary>
    public float Value
    {
        set => SetValue(value);
    }

    public void SetValue(float v)
    {
        if (slider is null)
        {
            return;
        }

        slider.Value = ChipNum <= 0 ? v : MathF.Min(v / ChipNum, 1);
    }

    protected override void Awake()
    {
        slider = SceneObject.GetComponent<Slider>();
        rt = Transform as RectTransform;
        LastPoint?.SetActive(false);
        if (SlicePoint is null)
        {
            return;
        }

        SlicePoint.SetActive(false);
        if (ChipNum <= 0)
        {
            return;
        }

        float w = rt?.Rect.Width ?? 0;
        for (int i = 0; i <= ChipNum; i++)
        {
            SceneObject template = i == ChipNum && LastPoint is not null ? LastPoint : SlicePoint;
            SceneObject mark = SceneObject.Instantiate(template, Transform);
            mark.SetActive(true);
            mark.Transform.SetSiblingIndex(1);
            Vector3 p = mark.Transform.LocalPosition;
            mark.Transform.LocalPosition = new Vector3(p.X + w / ChipNum * i, p.Y, p.Z);
            SliceCache.Add(mark);
        }
    }
}
