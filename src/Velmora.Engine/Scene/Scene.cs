using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// The live scene: root nodes, the lifecycle of their components and the frame step.
/// Nodes outside a scene (templates, trees under construction) get no lifecycle calls.
/// </summary>
public sealed class Scene
{
    private static readonly ConcurrentDictionary<Type, bool> CreatedFirstByType = new();

    private readonly List<Node> _roots = [];
    private readonly List<Component> _updating = [];
    private readonly List<Component> _pendingStart = [];
    private Component[] _frameBuffer = [];

    public Scene() => Active = this;

    /// <summary>The scene that engine-wide services (physics, queries) work on: the one made last.</summary>
    public static Scene? Active { get; private set; }

    public bool IsLoaded { get; private set; }
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Adds a free node tree (or moves a node of this scene) to the scene's roots.</summary>
    public Node Add(Node root)
    {
        if (root.Scene == this)
        {
            root.Transform.SetParent(null, keepWorld: false);
            return root;
        }
        if (root.Scene is not null) throw new InvalidOperationException($"'{root.Name}' belongs to another scene.");
        root.Transform.Detach();
        MoveSubtree(root, this);
        AddRoot(root);
        if (IsLoaded && root.ActiveInHierarchy) Activate(root);
        return root;
    }

    /// <summary>
    /// Starts the scene: creation calls for every component of the active nodes (those marked
    /// <see cref="CreatedFirstAttribute"/> first), then enable calls. First-frame calls come with the first tick.
    /// </summary>
    public void Load()
    {
        if (IsLoaded) return;
        IsLoaded = true;
        Active = this;
        Time.Reset();
        Application.ResetQuit();
        ActivateMany(_roots.ToArray());
    }

    /// <summary>One frame: first-frame calls of newly enabled components, then every-frame calls.</summary>
    public void Tick(float deltaTime)
    {
        Time.Advance(deltaTime);
        // Once a frame, so a texture of a size gone after a resize goes even when nothing asks for another.
        RenderTexture.FreeUnusedTemporaries();
        RunPendingStarts();
        var count = _updating.Count;
        if (_frameBuffer.Length < count) _frameBuffer = new Component[count * 2];
        _updating.CopyTo(_frameBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = _frameBuffer[i];
            _frameBuffer[i] = null!;
            if (!c.IsEnabledState || c.IsDestroyed) continue;
            try { c.OnUpdate(); }
            catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnUpdate)); }
        }
    }

    /// <summary>A deep copy of <paramref name="template"/> with its components' settings, added under <paramref name="parent"/>.</summary>
    public Node Instantiate(Node template, Transform? parent = null)
    {
        var copy = NodeCloner.Clone(template);
        if (parent is null) Add(copy);
        else copy.Transform.SetParent(parent, keepWorld: false);
        return copy;
    }

    public static void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        var scene = node.Scene;
        if (scene is { IsLoaded: true } && node.ActiveInHierarchy) scene.Deactivate(node);
        foreach (var n in node.SelfAndDescendants().ToArray())
        {
            foreach (var c in n.Components.ToArray()) DestroyComponentCore(c);
            n.MarkDestroyed();
        }
        node.Transform.Detach();
        scene?.RemoveRoot(node);
        MoveSubtree(node, null);
    }

    public static void Destroy(Component component)
    {
        if (component.IsDestroyed || component.IsBeingDestroyed) return;
        if (component.IsEnabledState) component.Node.Scene?.CallDisable(component);
        DestroyComponentCore(component);
        component.Node.RemoveComponent(component);
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in _roots.ToArray()) result.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return result;
    }

    public Node? FindWithTag(string tag) =>
        _roots.SelectMany(r => r.SelfAndDescendants(includeInactive: false)).FirstOrDefault(n => n.Tag == tag);

    internal int RootIndex(Node node) => _roots.IndexOf(node);
    internal void AddRoot(Node node) { if (!_roots.Contains(node)) _roots.Add(node); }
    internal void RemoveRoot(Node node) => _roots.Remove(node);

    internal static void MoveSubtree(Node node, Scene? scene)
    {
        foreach (var n in node.SelfAndDescendants()) n.Scene = scene;
    }

    internal void Activate(Node node) => ActivateMany([node]);

    /// <summary>Creation calls for the not-yet-created components below, then enable calls.</summary>
    private void ActivateMany(Node[] nodes)
    {
        var components = new List<Component>();
        foreach (var node in nodes)
            foreach (var n in node.SelfAndDescendants(includeInactive: false))
                components.AddRange(n.Components);

        foreach (var c in components.Where(IsCreatedFirst).Concat(components.Where(c => !IsCreatedFirst(c))).ToArray())
        {
            if (c.IsCreated || c.IsDestroyed || !c.Node.ActiveInHierarchy) continue;
            c.IsCreated = true;
            try { c.OnCreate(); }
            catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnCreate)); }
        }
        foreach (var c in components) RefreshEnabledState(c);
    }

    internal void Deactivate(Node node)
    {
        foreach (var n in node.SelfAndDescendants(includeInactive: false).ToArray())
            foreach (var c in n.Components.ToArray())
                if (c.IsEnabledState) CallDisable(c);
    }

    /// <summary>Brings the enabled state in line with activation and the enabled flag.</summary>
    internal void RefreshEnabledState(Component c)
    {
        if (!IsLoaded || c.IsDestroyed || !c.IsCreated) return;
        var shouldBeEnabled = c.IsActiveAndEnabled;
        if (shouldBeEnabled == c.IsEnabledState) return;
        if (shouldBeEnabled) CallEnable(c);
        else CallDisable(c);
    }

    private void CallEnable(Component c)
    {
        c.IsEnabledState = true;
        if (c.HasUpdate) _updating.Add(c);
        if (!c.IsStarted) _pendingStart.Add(c);
        try { c.OnEnable(); }
        catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnEnable)); }
    }

    internal void CallDisable(Component c)
    {
        c.IsEnabledState = false;
        _updating.Remove(c);
        try { c.OnDisable(); }
        catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnDisable)); }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        var batch = _pendingStart.ToArray();
        _pendingStart.Clear();
        foreach (var c in batch)
        {
            if (c.IsStarted || c.IsDestroyed || !c.IsEnabledState) continue;
            c.IsStarted = true;
            try { c.OnStart(); }
            catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnStart)); }
        }
    }

    /// <summary>The destroy call runs while the component still counts as alive, so it can tidy up through lookups.</summary>
    private static void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed || c.IsBeingDestroyed) return;
        c.IsBeingDestroyed = true;
        if (c.IsCreated)
        {
            try { c.OnDestroy(); }
            catch (Exception e) { ErrorBoundary.Report(e, c, nameof(Component.OnDestroy)); }
        }
        c.MarkDestroyed();
    }

    private static bool IsCreatedFirst(Component c) =>
        CreatedFirstByType.GetOrAdd(c.GetType(), static t => t.GetCustomAttribute<CreatedFirstAttribute>() is not null);
}
