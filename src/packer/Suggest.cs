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
            int d = Engine.EditDistance.Between(given.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance && d <= limit)
            {
                best = c;
                bestDistance = d;
            }
        }

        return best;
    }
}
