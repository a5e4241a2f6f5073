namespace Engine;

/// <summary>
/// An asset of authored values and nothing else: tables, settings and graphs that the game reads. Subclasses declare
/// their fields; content builds them by asset path, named after their file.
/// </summary>
public abstract class DataAsset : Asset
{
}
