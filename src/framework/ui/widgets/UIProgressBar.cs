using Engine;

/// <summary>A bar whose child "Fill" is a filled image; <see cref="Rate"/> is its fill amount.</summary>
public class UIProgressBar : Component
{
    Image? Fill;

    /// <summary>The fill amount of "Fill", kept within 0 to 1 by the image; 0 without one.</summary>
    public float Rate
    {
        get => Fill?.FillAmount ?? 0;
        set
        {
            if (Fill is not null)
            {
                Fill.FillAmount = value;
            }
        }
    }

    protected override void Awake() => Fill = Transform.Find("Fill")?.SceneObject.GetComponent<Image>();
}
