namespace HAssetBundles;

/// <summary>
/// The one check of a file name that came from outside (a version list, a translate file list): it must name a file
/// below the folder it is joined to, so that nothing the server says can write or delete a file elsewhere.
/// </summary>
internal static class PatchFileName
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
