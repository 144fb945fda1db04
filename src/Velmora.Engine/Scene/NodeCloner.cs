/*
 * Copies a tree in two passes. CopyTree builds the new nodes and components and records which copy
 * belongs to which source; RemapFields then rewrites the component fields. The second pass must
 * wait for complete maps, because a field may refer to a node visited later. The copy belongs to
 * no scene, so lifecycle calls wait until the caller adds it to a loaded one.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// Deep copy of a node tree with its components' settings. References between nodes and components
/// of the tree point into the copy; arrays are copied; event handlers are not carried over.
/// </summary>
internal static class NodeCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    public static Node Clone(Node template)
    {
        var nodes = new Dictionary<Node, Node>();
        var components = new Dictionary<Component, Component>();
        var copy = CopyTree(template, nodes, components);
        foreach (var c in components.Values) RemapFields(c, nodes, components);
        return copy;
    }

    private static Node CopyTree(Node source, Dictionary<Node, Node> nodes, Dictionary<Component, Component> components)
    {
        var copy = new Node(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        nodes[source] = copy;
        foreach (var c in source.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // at the destroyed one.
            if (c.IsDestroyed) continue;
            var cc = c.CloneUnattached();
            components[c] = cc;
            copy.AddComponent(cc);
        }
        // Keeps the local values just copied. SetParent appends, so the children keep their order.
        foreach (var child in source.Transform.Children)
            CopyTree(child.Node, nodes, components).Transform.SetParent(copy.Transform, keepWorld: false);
        return copy;
    }

    private static void RemapFields(Component target, Dictionary<Node, Node> nodes, Dictionary<Component, Component> components)
    {
        foreach (var field in FieldsOf(target.GetType()))
        {
            var value = field.GetValue(target);
            switch (value)
            {
                case null:
                    break;
                // Clears plain callback fields as well as the backing fields of events.
                case Delegate:
                    field.SetValue(target, null);
                    break;
                case IHandlerList handlers:
                    field.SetValue(target, handlers.WithoutHandlers());
                    break;
                case Array array:
                    // The array clone is shallow, so elements that are engine objects are remapped
                    // one by one.
                    var arrayCopy = (Array)array.Clone();
                    for (var i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is EngineObject element) arrayCopy.SetValue(Remap(element, nodes, components), i);
                    field.SetValue(target, arrayCopy);
                    break;
                case EngineObject reference:
                    field.SetValue(target, Remap(reference, nodes, components));
                    break;
            }
        }
    }

    /// <summary>
    /// A field pointing to a child inside the template yields that child's copy; one pointing to a
    /// node outside it finds no entry and keeps the same target.
    /// </summary>
    private static object Remap(EngineObject reference, Dictionary<Node, Node> nodes, Dictionary<Component, Component> components) =>
        reference switch
        {
            Node n when nodes.TryGetValue(n, out var mapped) => mapped,
            Component c when components.TryGetValue(c, out var mapped) => mapped,
            _ => reference,
        };

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type omits private fields of its bases, so each level is read
        // separately, with DeclaredOnly preventing duplicates. Stopping at Component leaves the
        // fields it declares itself untouched.
        for (var current = t; current is not null && current != typeof(Component); current = current.BaseType)
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
