/// <summary>Two values kept together.</summary>
public class Pair<T, U>
{
    public Pair()
    {
        // For a reference type this default is null; the ! only silences the compiler's warning,
        // so callers may read null until they assign.
        First = default!;
        Second = default!;
    }

    public Pair(T first, U second)
    {
        First = first;
        Second = second;
    }

    public T First { get; set; }

    public U Second { get; set; }
}
