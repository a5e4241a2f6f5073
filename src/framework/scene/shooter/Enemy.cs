/// <summary>An enemy's actor, with the timings of its death that the scripts read.</summary>
public class Enemy : Actor
{
    public float DelayDeathTime;
    public float FadeOutTime;
}
