namespace HLib.Packer;

/// <summary>Finds the name an author probably meant, for "Did you mean ...?" in messages.</summary>
internal static class Suggest
{
    /// <summary>" Did you mean 'x'?" for the closest candidate, or <paramref name="otherwise"/> when none is close.</summary>
    internal static string DidYouMean(string given, IEnumerable<string> candidates, string otherwise = "")
    {
        string? best = Closest(given, candidates);
        return best is null ? otherwise : $" Did you mean '{best}'?";
    }

    internal static string? Closest(string given, IEnumerable<string> candidates)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        int limit = Math.Max(2, given.Length / 3);
        foreach (string c in candidates)
        {
            int d = Distance(given.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance && d <= limit)
            {
                best = c;
                bestDistance = d;
            }
        }

        return best;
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
