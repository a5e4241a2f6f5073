namespace HLib;

/// <summary>Small services for the scripts.</summary>
public static class CUtil
{
    /// <summary>Always true; the facade adds its managers only when it is.</summary>
    public static bool CheckEnvironment() => true;
}
