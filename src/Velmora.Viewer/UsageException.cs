namespace Velmora.Viewer;

/// <summary>A command line the viewer cannot run; the message says what is wrong.</summary>
public sealed class UsageException(string message) : Exception(message);
