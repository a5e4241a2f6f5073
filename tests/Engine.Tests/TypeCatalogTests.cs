/*
 * Checks that the type catalog finds classes by short or qualified name, and that it reports a
 * short name shared by two classes instead of choosing one.
 */
using Engine;

namespace HLib.Engine.Tests;

public static class Left
{
    public sealed class Twin : Component
    {
    }
}

public static class Right
{
    public sealed class Twin : Component
    {
    }
}

public sealed class TypeCatalogTests
{
    /// <summary>
    /// Runs before every test case, so the same assembly is registered again and again and must
    /// still give each class once.
    /// </summary>
    public TypeCatalogTests() => TypeCatalog.Register(typeof(TypeCatalogTests).Assembly);

    [Theory]
    [InlineData("Kinds", typeof(Kinds))]
    [InlineData("HLib.Engine.Tests.Kinds", typeof(Kinds))]
    [InlineData("Transform", typeof(Transform))]
    [InlineData("Entry", typeof(Entry))]
    [InlineData("HLib.Engine.Tests.Left.Twin", typeof(Left.Twin))]
    [InlineData("CopyTests", null)]
    [InlineData("Kind", null)]
    public void AClassIsFoundByItsShortOrQualifiedName(string name, Type? expected) => Assert.Equal(expected, TypeCatalog.Find(name));

    [Fact]
    public void AShortNameThatTwoClassesShareFindsNeitherAndNamesBoth()
    {
        Assert.Null(TypeCatalog.Find("Twin", out IReadOnlyList<string> rivals));
        // Sorted before comparing, so the test doesn't depend on the order in which the catalog
        // lists the rivals.
        Assert.Equal(["HLib.Engine.Tests.Left.Twin", "HLib.Engine.Tests.Right.Twin"], rivals.Order());
    }
}
