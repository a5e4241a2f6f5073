namespace HAssetBundles;

/// <summary>
/// The one check of a name that came from outside (a version list, a translate file list, a Lua module a script
/// requires): it must name a file below the folder it is joined to, so that nothing a server or a script says can
/// read, write or delete a file elsewhere. Each caller says in its own words what it refused.
/// </summary>
internal static class OutsideName
{
    /// <summary>True for a relative name of '/'-separated parts, none of them empty, "." or "..", with no '\' and no ':'.</summary>
    internal static bool StaysInside(string? name)
    {
        if (string.IsNullOrEmpty(name) || name[0] == '/' || name.Contains('\\') || name.Contains(':') || name.Contains('\0'))
        {
            return false;
        }

        foreach (string part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
            {
                return false;
            }
        }

        return true;
    }
}
