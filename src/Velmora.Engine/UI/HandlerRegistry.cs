namespace Velmora.Engine.UI;

/// <summary>
/// The event handlers of one element. A handler already registered for an event is not added twice;
/// registering it again with an argument replaces the argument. Every call runs inside the error boundary.
/// </summary>
internal sealed class HandlerRegistry
{
    private sealed class Entry(Type eventType, Delegate handler, object? argument, Action<object, Delegate, object?> invoke)
    {
        public Type EventType { get; } = eventType;
        public Delegate Handler { get; } = handler;
        public object? Argument { get; set; } = argument;
        public Action<object, Delegate, object?> Invoke { get; } = invoke;
    }

    private readonly List<Entry> _entries = [];

    public void Add<TEvent>(Action<TEvent> handler) where TEvent : struct
    {
        if (Find(typeof(TEvent), handler) is not null) return;
        _entries.Add(new Entry(typeof(TEvent), handler, null, static (e, h, _) => ((Action<TEvent>)h)((TEvent)e)));
    }

    public void Add<TEvent, TArg>(Action<TEvent, TArg> handler, TArg argument) where TEvent : struct
    {
        if (Find(typeof(TEvent), handler) is { } existing)
        {
            existing.Argument = argument;
            return;
        }
        _entries.Add(new Entry(typeof(TEvent), handler, argument, static (e, h, a) => ((Action<TEvent, TArg>)h)((TEvent)e, (TArg)a!)));
    }

    public void Remove<TEvent>(Delegate handler) where TEvent : struct
    {
        if (Find(typeof(TEvent), handler) is { } existing) _entries.Remove(existing);
    }

    public int Count<TEvent>() where TEvent : struct => _entries.Count(e => e.EventType == typeof(TEvent));

    /// <summary>Calls the handlers registered when the event starts; changes they make apply from the next event.</summary>
    public void Raise<TEvent>(TEvent e, string context) where TEvent : struct
    {
        if (_entries.Count == 0) return;
        object boxed = e;
        foreach (var entry in _entries.Where(x => x.EventType == typeof(TEvent)).ToArray())
        {
            try { entry.Invoke(boxed, entry.Handler, entry.Argument); }
            catch (Exception ex) { ErrorBoundary.Report(ex, $"{typeof(TEvent).Name} handler of {context}"); }
        }
    }

    private Entry? Find(Type eventType, Delegate handler) =>
        _entries.Find(e => e.EventType == eventType && Equals(e.Handler, handler));
}
