namespace HLib.Lua;

/// <summary>Finds the member a script probably meant, for "Did you mean ...?" in the error of a name that isn't there.</summary>
internal static class NameSuggestion
{
    /// <summary>" Did you mean 'x'?" for the closest of the names, or the empty text when none is close.</summary>
    internal static string DidYouMean(string given, IEnumerable<string> names)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        int limit = Math.Max(2, given.Length / 3);
        string lower = given.ToLowerInvariant();
        foreach (string name in names)
        {
            int d = Engine.EditDistance.Between(lower, name.ToLowerInvariant());
            if (d < bestDistance && d <= limit)
            {
                (best, bestDistance) = (name, d);
            }
        }

        return best is null ? "" : $". Did you mean '{best}'?";
    }
}
