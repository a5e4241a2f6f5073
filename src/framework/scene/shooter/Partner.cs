/// <summary>The player's partner's actor.</summary>
public class Partner : Actor
{
}
