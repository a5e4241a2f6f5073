/*
 * Takes a small game with a scrolling list through the real route from YAML to a live component. A
 * helper writes the game folder around the settings under test and packs it; one test then loads
 * the template and compares the bound fields, the other expects the packer to refuse a wrong name.
 * Both work in a temporary folder that is deleted with the test.
 */
using Engine;
using HLib.Packer;

namespace HLib.Canvas.Tests;

/// <summary>A recycling list authored in YAML under the names its content is written with, packed and loaded.</summary>
public sealed class ScrollCycleAuthoringTests : IDisposable
{
    readonly TestUi ui = new();
    /// <summary>
    /// The unique name keeps tests that run at the same time out of each other's folders.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), $"hlib-cycle-{Guid.NewGuid():N}");

    public void Dispose()
    {
        ui.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void TheScrollSettingsBindUnderTheListsOwnFieldNames()
    {
        // References are written as paths that begin with the template's root name, and the packer
        // has to resolve them to objects: List/Viewport becomes the Viewport child's transform,
        // List/Bar the scrollbar on that child.
        PackResult packed = Pack("""
            m_kContent: List/Viewport/Content
            m_kViewport: List/Viewport
            m_bHorizontal: true
            m_bVertical: false
            m_eMovementType: Clamped
            m_fElasticity: 0.25
            m_bInertia: false
            m_fDecelerationRate: 0.5
            m_fScrollSensitivity: 40
            m_kVerticalScrollbar: List/Bar
            m_eVerticalScrollbarVisibility: AutoHideAndExpandViewport
            m_fVerticalScrollbarSpacing: 4
            """);
        Assert.True(packed.Succeeded, string.Join("\n", packed.Errors));

        // The using releases the content at the end of the test, before the folder under it is
        // deleted.
        using var content = new ContentFolder(Path.Combine(root, "out", "package", "Android"));
        // The requested path leads to the packed list.yaml, although its folder and extension
        // differ from those of the source.
        SceneObject list = content.LoadTemplate("assets/design/list.prefab")!;
        ScrollCyclePro view = list.GetComponent<ScrollCyclePro>()!;

        Assert.Same(list.Transform.Find("Viewport/Content"), view.content);
        Assert.Same(list.Transform.Find("Viewport"), view.viewport);
        Assert.Same(list.Transform.Find("Bar")!.SceneObject.GetComponent<Scrollbar>(), view.VerticalScrollbar);
        Assert.Equal(
            (true, false, ScrollCyclePro.EMovementType.Clamped, 0.25f, false, 0.5f, 40f),
            (view.horizontal, view.vertical, view.movementType, view.elasticity, view.inertia, view.decelerationRate, view.scrollSensitivity));
        Assert.Equal((ScrollbarVisibility.AutoHideAndExpandViewport, 4f), (view.VerticalScrollbarVisibility, view.VerticalScrollbarSpacing));
    }

    [Fact]
    public void TheGeneralScrollViewsNamesAreRefusedWithTheListsOwnOffered()
    {
        PackResult packed = Pack("Content: List/Viewport/Content");

        Assert.False(packed.Succeeded);
        // The refusal has to quote the wrong name and offer the right one in the same message, so
        // one error must hold both.
        Assert.Contains(packed.Errors, e => e.ToString().Contains("'Content'", StringComparison.Ordinal) && e.ToString().Contains("m_kContent", StringComparison.Ordinal));
    }

    /// <summary>
    /// Writes the smallest game the tests need, with an empty main scene and one template, and
    /// returns the pack result unchecked, because one caller expects a failure.
    /// </summary>
    PackResult Pack(string settings)
    {
        string game = Path.Combine(root, "game");
        Directory.CreateDirectory(Path.Combine(game, "scenes"));
        Directory.CreateDirectory(Path.Combine(game, "templates"));
        File.WriteAllText(Path.Combine(game, "game.yaml"), "name: ListTests\nentry: main\n");
        File.WriteAllText(Path.Combine(game, "scenes", "main.yaml"), "objects: []\n");
        // An inserted text is not indented by the raw string around it. Ten spaces put every line
        // deeper than the ScrollCyclePro key, so YAML reads them as its settings; fewer could
        // attach them to the wrong level.
        string indented = string.Join("\n", settings.Split('\n').Select(l => "          " + l));
        File.WriteAllText(Path.Combine(game, "templates", "list.yaml"), $$"""
            name: List
            components:
              - RectTransform: { SizeDelta: [400, 300] }
              - ScrollCyclePro:
            {{indented}}
            children:
              - name: Viewport
                components:
                  - RectTransform: { AnchorMin: [0, 0], AnchorMax: [1, 1], SizeDelta: [0, 0] }
                children:
                  - name: Content
                    components:
                      - RectTransform
              - name: Bar
                components:
                  - RectTransform: { SizeDelta: [20, 300] }
                  - Scrollbar
            """);
        return GamePacker.Pack(game, Path.Combine(root, "out"), ScriptWorld.Assemblies);
    }
}
