namespace Velmora.Engine;

/// <summary>
/// A multicast event of the engine. Handlers added or removed while it is raised take effect
/// from the next raise; a throwing handler is logged and the next handler still runs.
/// </summary>
public sealed class EngineEvent<T>(string name) : IHandlerList
{
    private Action<T>[] _handlers = [];

    public void Add(Action<T> handler) => _handlers = [.. _handlers, handler];

    public void Remove(Action<T> handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        _handlers = [.. _handlers[..index], .. _handlers[(index + 1)..]];
    }

    public int HandlerCount => _handlers.Length;

    object IHandlerList.WithoutHandlers() => new EngineEvent<T>(name);

    public void Raise(T argument)
    {
        foreach (var handler in _handlers)
        {
            try { handler(argument); }
            catch (Exception e) { ErrorBoundary.Report(e, $"handler of {name}"); }
        }
    }
}
