/*
 * Start derives the time per sprite once, and each Update turns the accumulated timer into an
 * index into the list.
 */
using Engine;

/// <summary>Shows its sprites one after another on the image of its object, over <see cref="Duration"/> seconds of unscaled time.</summary>
public class UISpriteAnimation : Component
{
    public List<Sprite> AllSprites = new();
    public float Duration = 1.0f;
    public bool Loop = true;
    public float Timer;
    public float TimePerSprite;
    public Image? Image;

    protected override void Awake() => Image = SceneObject.GetComponent<Image>();

    protected override void Start()
    {
        if (AllSprites.Count > 0)
        {
            // Worked out only at start, so changing Duration later doesn't alter the pace.
            TimePerSprite = Duration / AllSprites.Count;
            if (Image is not null)
            {
                Image.Sprite = AllSprites[0];
            }
        }
    }

    protected override void Update()
    {
        // A zero Duration leaves zero here, which would otherwise divide the timer below.
        if (TimePerSprite == 0 || AllSprites.Count == 0 || Image is null)
        {
            return;
        }

        Timer += Time.UnscaledDeltaTime;
        int k = (int)MathF.Floor(Timer / TimePerSprite);
        if (k >= AllSprites.Count)
        {
            // With 4 sprites over 1 second, a Timer of 1.3 gives 5: looping shows index 1,
            // otherwise index 3 stays.
            k = Loop ? k % AllSprites.Count : AllSprites.Count - 1;
        }

        if (Image.Sprite != AllSprites[k])
        {
            Image.Sprite = AllSprites[k];
        }
    }
}
