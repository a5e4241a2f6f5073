/*
 * Turns an authored path into a reference and checks that its target fits the field's type before
 * writing it. Reference sends the text to AssetReference or TreeReference by how it starts. An
 * asset is looked up in the index and written by its path, while an object is found by Walk and
 * written as its index in the tree plus a component index. Each route ends in one write, a null
 * when something was reported; Walk only reports, so TreeReference writes the null for it.
 */
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>
/// References: "Canvas/Panel/Title" names an object of the same tree from a root, "Canvas/Panel/Title:Label" one of
/// its components, and a text starting with "assets/" an asset by its asset path.
/// </summary>
internal sealed partial class ValueCompiler
{
    /// <summary>
    /// An explicit null is a valid empty reference and isn't reported. The tests run in order: the
    /// asset prefix is tried before the tree, so a data asset, which has no tree, can still point
    /// at assets.
    /// </summary>
    void Reference(Type type, YamlNode node, string where)
    {
        if (YamlSource.IsNull(node))
        {
            writer.WriteNull();
            return;
        }

        string? text = Scalar(node);
        if (text is null)
        {
            Fault(node, $"{where}: a reference is a path such as 'Canvas/Panel/Title' or an asset path, not {YamlSource.Describe(node)}.");
        }
        else if (text.StartsWith("assets/", StringComparison.OrdinalIgnoreCase))
        {
            AssetReference(type, text, node, where);
        }
        else if (tree is null)
        {
            Fault(node, $"{where}: a data asset has no objects for '{text}' to name; point at an asset by its path, starting with 'assets/'.");
        }
        else
        {
            TreeReference(type, text, node, where);
        }
    }

    void AssetReference(Type type, string text, YamlNode node, string where)
    {
        // The lookup, the file ending and the written reference use the normalized path; the 'no
        // asset' message quotes the text as authored.
        string path = PackageLayout.NormalizeAssetPath(text);
        AssetEntry? asset = assets.Find(path);
        if (asset is null)
        {
            Fault(node, $"{where}: no asset is at '{text}'.{Suggest.DidYouMean(path, assets.Paths, " Check the path against the game's folders.")}");
            return;
        }

        // Null means the asset fits. The order of the arms matters: the guarded ones that accept
        // come before the plain ones for the same kind, which only word the refusal. A component
        // field takes a template only if it has exactly one root and that root holds a fitting
        // component.
        string? problem = asset.Kind switch
        {
            AssetKind.Template when type.IsAssignableFrom(typeof(SceneObject)) => null,
            AssetKind.Template when typeof(Component).IsAssignableFrom(type) =>
                asset.Tree!.Roots.Count == 1 && asset.Tree.Roots[0].Components.Exists(c => type.IsAssignableFrom(c.Type))
                    ? null
                    : $"the template '{path}' has no {type.Name} on its root object",
            AssetKind.Data when type.IsAssignableFrom(asset.DataType) => null,
            AssetKind.Image or AssetKind.Sound or AssetKind.Shader or AssetKind.Text when MadeFrom(type, Path.GetExtension(path)) => null,
            AssetKind.Template => $"'{path}' is a template, but the field holds {Words.A(type.Name)}",
            AssetKind.Data => $"'{path}' is {Words.A(asset.DataType!.Name)}, but the field holds {Words.A(type.Name)}",
            _ => $"'{path}' is {asset.Kind switch { AssetKind.Image => "an image", AssetKind.Shader => "a shader", AssetKind.Text => "a text", _ => "a sound" }}, but {Words.A(type.Name)} is not made from '{Path.GetExtension(path)}' files",
        };
        if (problem is not null)
        {
            Fault(node, $"{where}: {problem}. Point it at an asset of the right kind.");
            return;
        }

        writer.WriteAssetRef(path);
    }

    /// <summary>
    /// Climbs from the field's class to its bases. Attributes are read without inheritance, so each
    /// step sees just what that class declares, and a class also takes the endings its bases list.
    /// </summary>
    static bool MadeFrom(Type type, string ending)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t.GetCustomAttributes(typeof(SourceFilesAttribute), false) is [SourceFilesAttribute files, ..] && files.Endings.Contains(ending))
            {
                return true;
            }
        }

        return false;
    }

    void TreeReference(Type type, string text, YamlNode node, string where)
    {
        // "Canvas/Panel/Title:Label" splits at the last colon into the object path
        // "Canvas/Panel/Title" and the component name "Label". Without a colon the whole text is
        // the path and the name stays null.
        int colon = text.LastIndexOf(':');
        string objectPath = colon < 0 ? text : text[..colon];
        string? componentName = colon < 0 ? null : text[(colon + 1)..];
        if (Walk(objectPath, node, where) is not { } target)
        {
            writer.WriteNull();
            return;
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            Fault(node, $"{where}: {Words.A(type.Name)} is an asset; name it by its asset path, starting with 'assets/'.");
            return;
        }

        // Starts as the field's type and narrows to the named class, which must fit the field, so
        // that a ':Label' suffix can pick one component where the field would accept several
        // kinds.
        Type wanted = type;
        if (componentName is not null)
        {
            Type? named = TypeCatalog.Find(componentName);
            if (named is null || !typeof(Component).IsAssignableFrom(named))
            {
                Fault(node, $"{where}: no component class '{componentName}'.{Suggest.DidYouMean(componentName, TypeCatalog.NamesOf(typeof(Component)))}");
                return;
            }

            if (!type.IsAssignableFrom(named))
            {
                string fix = type == typeof(SceneObject) ? $"leave out ':{componentName}' to point at the object" : $"name {Words.A(type.Name)}";
                Fault(node, $"{where}: the field holds {Words.A(type.Name)}, not {Words.A(named.Name)}; {fix}.");
                return;
            }

            wanted = named;
        }
        else if (type.IsAssignableFrom(typeof(SceneObject)))
        {
            // -1 stands for the object itself; indexes from 0 up name one of its components.
            writer.WriteTreeRef(target.Index, -1);
            return;
        }

        // Takes the first component in the object's list that is of the wanted class or a
        // subclass, so with two that fit, their order decides.
        int index = target.Components.FindIndex(c => wanted.IsAssignableFrom(c.Type));
        if (index < 0)
        {
            Fault(node, $"{where}: '{target.Path}' has no {wanted.Name}. Add one to it, or point at the object that has it.");
            return;
        }

        writer.WriteTreeRef(target.Index, index);
    }

    /// <summary>The object at a path of names from a root; null after reporting the first name that leads nowhere.</summary>
    DeclaredObject? Walk(string path, YamlNode node, string where)
    {
        // Callers must have checked that there is a tree, as Reference does.
        IReadOnlyList<DeclaredObject> level = tree!.Roots;
        DeclaredObject? at = null;
        // Each name is looked for only among the children of the object before it: for
        // "Canvas/Panel", Canvas among the roots, then Panel among Canvas's children. Split gives
        // at least one name even for an empty text, so a normal end always has an object to
        // return.
        foreach (string name in path.Split('/'))
        {
            // Names must match exactly, case included. All matches are collected, not just the
            // first, so that a name shared by siblings is reported instead of guessed.
            List<DeclaredObject> found = level.Where(o => o.Name == name).ToList();
            string under = at is null ? "at the root" : $"under '{at.Path}'";
            if (found.Count == 0)
            {
                IEnumerable<string> names = level.Select(o => at is null ? o.Name : $"{at.Path}/{o.Name}");
                string guess = Suggest.DidYouMean(at is null ? name : $"{at.Path}/{name}", names, $" Names {under}: {string.Join(", ", level.Select(o => o.Name))}.");
                diag.At(file, node, $"{where}: no object '{name}' {under}, so '{path}' leads nowhere.{guess}");
                return null;
            }

            if (found.Count > 1)
            {
                diag.At(file, node, $"{where}: {found.Count} objects {under} are named '{name}', so '{path}' is unclear. Rename all but one.");
                return null;
            }

            at = found[0];
            level = at.Children;
        }

        return at;
    }
}
