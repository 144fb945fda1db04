namespace Velmora.Engine;

/// <summary>
/// Every callback the engine makes runs inside this boundary: an exception is logged with its
/// stack and the engine goes on with the next callback and the next frame.
/// </summary>
public static class ErrorBoundary
{
    public static void Run(Action callback, string context)
    {
        try { callback(); }
        catch (Exception e) { Report(e, context); }
    }

    public static void Report(Exception exception, string context) =>
        Log.Error($"{context} failed: {exception}");

    internal static void Report(Exception exception, Component component, string callback) =>
        Report(exception, $"{component.GetType().Name}.{callback} on '{NodeName(component)}'");

    private static string NodeName(Component component) =>
        component.IsDestroyed ? "(destroyed)" : component.Node.Name;
}
