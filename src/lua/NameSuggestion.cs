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
            int d = Distance(lower, name.ToLowerInvariant());
            if (d < bestDistance && d <= limit)
            {
                (best, bestDistance) = (name, d);
            }
        }

        return best is null ? "" : $". Did you mean '{best}'?";
    }

    static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
