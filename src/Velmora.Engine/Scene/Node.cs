/*
 * Joins a transform, an activation flag and a list of components into one element of the tree.
 * Parent and child links are held by the Transform, so walks up and down go through it and come
 * back by its Node property. Lifecycle calls are left to the Scene: SetActive and AddComponent
 * call it if it is loaded, and otherwise only store state. Component lookups skip destroyed
 * components.
 */
namespace Velmora.Engine;

/// <summary>A scene-graph node: name, activation, layer, tag, transform and components in attach order.</summary>
public sealed class Node : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];

    public Node(string name = "Node")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    /// <summary>Render layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The scene the node lives in; absent for templates and trees not added yet.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf { get; private set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.Node.ActiveSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        // Under an inactive parent the node's effective state cannot change, so storing the flag
        // is enough. A root has no parent and is treated as if it had an active one.
        if (Scene is { IsLoaded: true } scene && (Transform.Parent?.Node.ActiveInHierarchy ?? true))
        {
            if (active)
            {
                // Set before the call, because the scene's walk stops at a node whose own flag is
                // false and would find nothing to activate.
                ActiveSelf = true;
                scene.Activate(this);
            }
            else
            {
                // Runs while the flag is still true, for the same walk; with the flag cleared
                // first, no component would get its disable call.
                scene.Deactivate(this);
                ActiveSelf = false;
            }
        }
        else
        {
            ActiveSelf = active;
        }
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        // Activation covers the whole subtree, but components already created and enabled are
        // passed over. OnCreate thus runs before the caller gets the component back, so settings
        // made on the returned value come too late for it.
        if (Scene is { IsLoaded: true } scene && ActiveInHierarchy) scene.Activate(this);
        return component;
    }

    /// <summary>
    /// Only shortens the list; Scene.Destroy makes the disable and destroy calls beforehand.
    /// </summary>
    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && IsAlive(c)) return match;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components)
            if (c is T match && IsAlive(c)) result.Add(match);
        return result;
    }

    /// <summary>First match on this node or below, depth-first, a node before its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        return FirstInSubtree<T>(this, includeInactive);
    }

    /// <summary>All matches on this node and below, depth-first, a node before its children.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (includeInactive || ActiveInHierarchy) CollectInSubtree(this, includeInactive, result);
        return result;
    }

    /// <summary>First match on this node or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.Node.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>This node and every node below it, depth-first, a node before its children.</summary>
    public IEnumerable<Node> SelfAndDescendants(bool includeInactive = true)
    {
        // Tests this node's own flag, not its ancestors: an active node under an inactive parent
        // is still returned, so callers check the hierarchy themselves.
        if (!includeInactive && !ActiveSelf) yield break;
        yield return this;
        // Iterates over a copy, so a consumer may move or destroy children during the walk.
        foreach (var child in Transform.Children.ToArray())
            foreach (var n in child.Node.SelfAndDescendants(includeInactive))
                yield return n;
    }

    private static T? FirstInSubtree<T>(Node node, bool includeInactive) where T : class
    {
        if (node.GetComponent<T>() is { } found) return found;
        foreach (var child in node.Transform.Children)
        {
            // The own flag suffices here, since the public method has checked the ancestors and
            // the recursion checks each level below.
            if (!includeInactive && !child.Node.ActiveSelf) continue;
            if (FirstInSubtree<T>(child.Node, includeInactive) is { } inChild) return inChild;
        }
        return null;
    }

    private static void CollectInSubtree<T>(Node node, bool includeInactive, List<T> result) where T : class
    {
        foreach (var c in node._components)
            if (c is T match && IsAlive(c)) result.Add(match);
        foreach (var child in node.Transform.Children)
            if (includeInactive || child.Node.ActiveSelf) CollectInSubtree(child.Node, includeInactive, result);
    }

    public override string ToString() => Name;
}
