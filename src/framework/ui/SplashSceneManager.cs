using Engine;

/// <summary>
/// A timed sequence of splash screens that ends by loading the next scene: each splash shows for its time (disabled
/// ones are skipped), any key or button ends the sequence at once. When the run names a start screen, the sequence
/// skips itself before showing any splash, so that a run that asks for a screen goes straight to it.
/// </summary>
public class SplashSceneManager : Component
{
    /// <summary>The splash screens, in showing order.</summary>
    public SceneObject[] splashList = [];

    /// <summary>Seconds each splash stays; counted down in place.</summary>
    public float[] splashTimeList = [];

    /// <summary>True skips that splash; holds an entry for every splash.</summary>
    public bool[] splashDisabledList = [];

    /// <summary>Whether the last splash shown is deactivated when the sequence ends.</summary>
    public bool isInactiveLastSplash;

    /// <summary>The scene loaded at the end.</summary>
    public string nextSceneName = "";

    int index = -1;

    /// <summary>The splash being shown, -1 for none.</summary>
    internal int Index => index;

    protected override void Start()
    {
        Advance();

        // Skipped before the first is shown: the one frame before the next scene draws no splash, whose big letters
        // would be laid out and drawn for nothing.
        if (Application.StartScreen.Length > 0)
        {
            Skip();
        }

        for (int i = 0; i < splashList.Length; i++)
        {
            splashList[i]?.SetActive(i == index);
        }
    }

    protected override void Update()
    {
        if (Input.AnyKeyDown)
        {
            index = -1;
        }
        else if (index >= 0)
        {
            splashTimeList[index] = MathF.Max(splashTimeList[index] - Time.DeltaTime, 0);
            if (splashTimeList[index] > 0)
            {
                return;
            }

            SceneObject? shown = splashList[index];
            Advance();
            if (index == -1)
            {
                if (isInactiveLastSplash)
                {
                    shown?.SetActive(false);
                }
            }
            else
            {
                shown?.SetActive(false);
                splashList[index]?.SetActive(true);
            }

            return;
        }

        Enabled = false;
        Scenes.Load(nextSceneName);
    }

    /// <summary>From the next splash on, the first that is not disabled; -1 past the end.</summary>
    void Advance()
    {
        for (int i = index + 1; i < splashList.Length; i++)
        {
            if (!splashDisabledList[i])
            {
                index = i;
                return;
            }
        }

        index = -1;
    }

    /// <summary>Ends the sequence with the next frame.</summary>
    void Skip() => index = -1;
}
