/*
 * Reads the YAML of a template or scene into a tree of named objects with typed components.
 * FromTemplate reads the root node as one object and FromScene reads each item of 'objects'; both
 * go through Object, which calls itself for children and fills Roots and All. Component fields
 * stay as YAML nodes, unchecked. A fault is reported to Diagnostics with its node, then a default
 * or a skip takes its place and reading goes on, so getting a tree back doesn't mean that the
 * source was free of faults.
 */
using System.Globalization;
using Engine;
using YamlDotNet.RepresentationModel;

namespace HLib.Packer;

/// <summary>A component as authored: its class and the map of its fields (null when it sets none).</summary>
internal sealed record DeclaredComponent(Type Type, YamlNode Node, YamlMappingNode? Fields);

/// <summary>An object as authored, placed in its tree: <see cref="Index"/> is its place in pre-order.</summary>
internal sealed class DeclaredObject(string name, YamlNode node, DeclaredObject? parent, int index)
{
    /// <summary>
    /// Empty when the source gave no usable name, which Object has then reported.
    /// </summary>
    internal string Name { get; } = name;

    internal YamlNode Node { get; } = node;

    internal DeclaredObject? Parent { get; } = parent;

    internal int Index { get; } = index;

    /// <summary>
    /// The object's own setting only; an inactive parent doesn't change it.
    /// </summary>
    internal bool Active { get; set; } = true;

    internal int Layer { get; set; }

    internal string Tag { get; set; } = "Untagged";

    /// <summary>The transform first, then the authored components in order, as the loader adds them.</summary>
    internal List<DeclaredComponent> Components { get; } = new();

    internal List<DeclaredObject> Children { get; } = new();

    /// <summary>
    /// Built by walking up to the root on each read: "Ok" in "Panel" in "Menu" gives
    /// "Menu/Panel/Ok". Siblings may share a name, so a path need not be unique.
    /// </summary>
    internal string Path => Parent is null ? Name : $"{Parent.Path}/{Name}";
}

/// <summary>
/// The objects of a scene or template as authored, before any value is compiled: names, activity, layers, tags,
/// components and children. References by path are resolved against it.
/// </summary>
internal sealed class DeclaredTree
{
    /// <summary>
    /// Feeds the message for an unknown key, so it must be kept in step with the cases of the
    /// switch in Object.
    /// </summary>
    static readonly string[] ObjectKeys = ["name", "active", "layer", "tag", "components", "children"];

    readonly SourceFile file;
    readonly Diagnostics diag;
    /// <summary>
    /// Layer names to layer numbers; Layer looks here before it tries to read a number.
    /// </summary>
    readonly IReadOnlyDictionary<string, int> layers;

    DeclaredTree(SourceFile file, Diagnostics diag, IReadOnlyDictionary<string, int> layers)
    {
        this.file = file;
        this.diag = diag;
        this.layers = layers;
    }

    /// <summary>
    /// In source order. A template has one root, or none if its YAML isn't a map.
    /// </summary>
    internal List<DeclaredObject> Roots { get; } = new();

    /// <summary>Every object in pre-order, the order of the compiled form.</summary>
    internal List<DeclaredObject> All { get; } = new();

    /// <summary>A template: one object, whose name defaults to the file's.</summary>
    internal static DeclaredTree FromTemplate(SourceFile file, YamlNode root, Diagnostics diag, IReadOnlyDictionary<string, int> layers)
    {
        var tree = new DeclaredTree(file, diag, layers);
        // Only the last ending is cut: "shop.ui.yaml" gives the default name "shop.ui".
        tree.Object(root, null, System.IO.Path.GetFileNameWithoutExtension(file.FullPath));
        return tree;
    }

    /// <summary>A scene: a map whose 'objects' lists the root objects.</summary>
    internal static DeclaredTree FromScene(SourceFile file, YamlNode root, Diagnostics diag, IReadOnlyDictionary<string, int> layers)
    {
        var tree = new DeclaredTree(file, diag, layers);
        if (root is not YamlMappingNode map)
        {
            diag.At(file, root, "A scene is a map with 'objects:', the list of its root objects.");
            return tree;
        }

        foreach (var (key, keyNode, value) in YamlSource.Entries(map, file, diag))
        {
            if (key != "objects")
            {
                diag.At(file, keyNode, $"A scene has no setting '{key}'; its root objects go in 'objects:'.");
            }
            else if (value is YamlSequenceNode list)
            {
                foreach (YamlNode item in list)
                {
                    // No default name is passed, so a scene's root object must name itself.
                    tree.Object(item, null, null);
                }
            }
            else if (!YamlSource.IsNull(value))
            {
                // An 'objects:' left blank doesn't get here: it is a scene without objects, not a
                // fault.
                diag.At(file, value, "'objects' is a list of objects, each starting with '- name:'.");
            }
        }

        return tree;
    }

    /// <summary>
    /// Adds the object to All before it reads the children, which makes the order pre-order: A with
    /// children B and C, and D under B, gives A 0, B 1, D 2, C 3.
    /// </summary>
    void Object(YamlNode node, DeclaredObject? parent, string? defaultName)
    {
        if (node is not YamlMappingNode map)
        {
            diag.At(file, node, "An object is a map with 'name:' and, as it needs them, 'components:' and 'children:'.");
            return;
        }

        // The name is looked for in a pass of its own because DeclaredObject takes it at
        // construction, while other keys may stand before it in the map.
        string? name = defaultName;
        foreach (var (key, _, value) in YamlSource.Entries(map, file, diag))
        {
            if (key == "name")
            {
                // A 'name:' left blank clears the default too, so even a template is then reported
                // as nameless.
                name = YamlSource.IsNull(value) ? null : YamlSource.Text(value);
            }
        }

        if (string.IsNullOrEmpty(name))
        {
            diag.At(file, map, "This object has no name; add 'name:', which references find it by.");
            // Going on with an empty name lets the object's components and children be checked in
            // the same run.
            name = "";
        }

        // All.Count is read before the Add below, so All[o.Index] is o itself.
        var o = new DeclaredObject(name, map, parent, All.Count);
        All.Add(o);
        (parent?.Children ?? Roots).Add(o);
        // Slot 0 always holds the transform; Components relies on this when it replaces it with an
        // authored one.
        o.Components.Add(new DeclaredComponent(typeof(Transform), map, null));
        YamlSequenceNode? children = null;
        foreach (var (key, keyNode, value) in YamlSource.Entries(map, file, diag))
        {
            switch (key)
            {
                // Already read above; without this case the key would fall to the default and be
                // reported as unknown.
                case "name":
                    break;
                case "active":
                    o.Active = Bool(value);
                    break;
                case "layer":
                    o.Layer = Layer(value);
                    break;
                case "tag":
                    o.Tag = YamlSource.Text(value) ?? Fault(value, "A tag is a single text.", "Untagged");
                    break;
                case "components":
                    Components(o, value);
                    break;
                case "children":
                    children = value as YamlSequenceNode;
                    if (children is null && !YamlSource.IsNull(value))
                    {
                        diag.At(file, value, "'children' is a list of objects, each starting with '- name:'.");
                    }

                    break;
                default:
                    diag.At(file, keyNode, $"An object has no key '{key}'.{Suggest.DidYouMean(key, ObjectKeys, $" Its keys are: {string.Join(", ", ObjectKeys)}; fields go on a component.")}");
                    break;
            }
        }

        // Children wait until all keys are read, so the parent is complete first, even where
        // 'children' stands before 'components'.
        foreach (YamlNode child in children?.Children ?? [])
        {
            Object(child, o, null);
        }
    }

    void Components(DeclaredObject o, YamlNode value)
    {
        if (value is not YamlSequenceNode list)
        {
            if (!YamlSource.IsNull(value))
            {
                diag.At(file, value, "'components' is a list, each item 'ClassName: { field: value }'.");
            }

            return;
        }

        // Three shapes are told apart: a bare "- Name" has no fields, a map with one key gives the
        // class and its fields, and anything else, such as a map with two keys, gets a null name
        // and is refused.
        foreach (YamlNode item in list)
        {
            (YamlNode NameNode, string? Name, YamlNode? Fields) entry = item switch
            {
                YamlScalarNode s => (s, s.Value, null),
                YamlMappingNode { Children.Count: 1 } m => (m.Children.First().Key, YamlSource.Text(m.Children.First().Key), m.Children.First().Value),
                _ => (item, null, null),
            };
            if (entry.Name is null)
            {
                diag.At(file, item, "A component is written 'ClassName: { field: value }', one class to an item.");
                continue;
            }

            // Fields that aren't a map are reported, but the component is still added, with null
            // Fields.
            YamlMappingNode? fields = entry.Fields as YamlMappingNode;
            if (entry.Fields is not null && fields is null && !YamlSource.IsNull(entry.Fields))
            {
                diag.At(file, entry.Fields, $"The fields of {entry.Name} are a map of 'field: value'.");
            }

            if (ComponentType(entry.Name, entry.NameNode) is not { } type)
            {
                continue;
            }

            // An authored transform takes over slot 0 instead of being appended, so the object
            // keeps exactly one wherever it stands in the list.
            if (typeof(Transform).IsAssignableFrom(type))
            {
                // The default transform made in Object has null Fields; anything else here came
                // from an earlier item.
                if (o.Components[0].Fields is not null)
                {
                    diag.At(file, entry.NameNode, "An object has one transform (a Transform or a RectTransform); merge its fields into the first.");
                }

                o.Components[0] = new DeclaredComponent(type, entry.NameNode, fields);
            }
            else
            {
                o.Components.Add(new DeclaredComponent(type, entry.NameNode, fields));
            }
        }
    }

    /// <summary>
    /// Returns a type only if it can go on an object, else reports one reason and returns null.
    /// Rivals are tested first, so an ambiguous name is reported as such whatever type Find
    /// returned.
    /// </summary>
    Type? ComponentType(string name, YamlNode node)
    {
        Type? type = TypeCatalog.Find(name, out IReadOnlyList<string> rivals);
        if (rivals.Count > 0)
        {
            diag.At(file, node, $"'{name}' names several classes: {string.Join(", ", rivals)}. Write the one you mean.");
        }
        else if (type is null)
        {
            diag.At(file, node, $"No component class '{name}'.{Suggest.DidYouMean(name, TypeCatalog.NamesOf(typeof(Component)), " Check the spelling, and that its assembly is registered.")}");
        }
        else if (!typeof(Component).IsAssignableFrom(type))
        {
            diag.At(file, node, $"'{name}' is not a component, so it can't go on an object.");
        }
        else if (typeof(Transform).IsAssignableFrom(type) && type != typeof(Transform) && type != typeof(RectTransform))
        {
            // Only the two exact classes may pass, since Components puts whatever derives from
            // Transform into slot 0.
            diag.At(file, node, $"'{name}' is a kind of transform, which an object can't take in place of its own.");
        }
        else
        {
            return type;
        }

        return null;
    }

    /// <summary>
    /// TryParse ignores case and surrounding blanks, so "TRUE" passes; "yes" or "1" is reported and
    /// counts as true.
    /// </summary>
    bool Bool(YamlNode value)
    {
        if (YamlSource.Text(value) is { } t && bool.TryParse(t, out bool b))
        {
            return b;
        }

        return Fault(value, $"'active' is true or false, not {YamlSource.Describe(value)}.", true);
    }

    int Layer(YamlNode value)
    {
        string? t = YamlSource.Text(value);
        if (t is null)
        {
            return Fault(value, "A layer is a name or a number from 0 to 31.", 0);
        }

        // Names win over numbers: if a layer is named "5" and has number 9, "5" gives 9.
        if (layers.TryGetValue(t, out int index))
        {
            return index;
        }

        // NumberStyles.None takes digits only, so "-1" and "+3" fail and only the upper bound
        // needs a test: "31" passes, "32" is reported and becomes layer 0.
        if (int.TryParse(t, NumberStyles.None, CultureInfo.InvariantCulture, out index) && index <= 31)
        {
            return index;
        }

        return Fault(value, $"No layer is named '{t}'.{Suggest.DidYouMean(t, layers.Keys, $" Name it under 'layers:' in {GameConfig.FileName}.")}", 0);
    }

    /// <summary>
    /// Reports and returns the fallback in one expression, so it can stand after a return or a ??.
    /// </summary>
    T Fault<T>(YamlNode node, string message, T fallback)
    {
        diag.At(file, node, message);
        return fallback;
    }
}
