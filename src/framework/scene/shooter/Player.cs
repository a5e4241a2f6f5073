/// <summary>The player's actor.</summary>
public class Player : Actor
{
}
