using Engine;

namespace HLib;

/// <summary>
/// Asks the scripts to show a speech bubble over its object: every <c>Freq</c> seconds, with chance
/// <c>Probability</c>, one of its lines goes out in the message "BubbleSay"; when disabled, "RecycleBubbleSay".
/// </summary>
public class BubbleSay : Component
{
    [Authored]
    float Freq = 1;

    [Authored]
    float Duration = 1;

    [Authored]
    float Probability = 1;

    [Authored]
    List<string> kSay = new();

    float NextTime;
    bool m_AppQuit;

    // The message's arguments, filled afresh for each line: a villager that talks on for hours allocates nothing.
    readonly MessageArgs sayArgs = new(3);

    protected override void OnEnable()
    {
        NextTime = 0;
        CheckSay();
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart >= NextTime)
        {
            CheckSay();
        }
    }

    protected override void OnDisable()
    {
        if (!m_AppQuit)
        {
            SceneMessages.Send("RecycleBubbleSay", Transform);
        }
    }

    protected override void OnApplicationQuit() => m_AppQuit = true;

    void CheckSay()
    {
        NextTime = Time.TimeSinceStart + Freq;
        if (Engine.Random.Value > Probability || kSay.Count == 0)
        {
            return;
        }

        sayArgs.Set(0, Transform);
        sayArgs.Set(1, kSay[Engine.Random.Range(0, kSay.Count)]);
        sayArgs.Set(2, Duration);
        SceneMessages.Send("BubbleSay", sayArgs);
    }
}
