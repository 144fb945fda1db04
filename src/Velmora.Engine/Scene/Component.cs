using System.Collections.Concurrent;
using System.Reflection;

namespace Velmora.Engine;

/// <summary>
/// Part of a node. The scene calls the lifecycle hooks: created, enabled, before the first frame,
/// every frame, disabled, destroyed. Every call runs inside the error boundary.
/// </summary>
public abstract class Component : EngineObject
{
    private static readonly ConcurrentDictionary<Type, bool> UpdatesByType = new();

    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");
    public Transform Transform => Node.Transform;

    internal bool IsCreated { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsBeingDestroyed { get; set; }
    /// <summary>True between an enable call and the matching disable call.</summary>
    internal bool IsEnabledState { get; set; }

    /// <summary>Whether the component itself is switched on; plain components always are.</summary>
    public virtual bool EnabledSelf => true;

    public bool IsActiveAndEnabled => EnabledSelf && IsAlive(_node) && _node!.ActiveInHierarchy;

    internal bool HasUpdate => UpdatesByType.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(OnUpdate), BindingFlags.Instance | BindingFlags.NonPublic)!.DeclaringType != typeof(Component));

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    internal void Attach(Node node) => _node = node;

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy.IsCreated = false;
        copy.IsStarted = false;
        copy.IsEnabledState = false;
        copy.IsBeingDestroyed = false;
        return copy;
    }

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();
}
