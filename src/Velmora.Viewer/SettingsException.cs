namespace Velmora.Viewer;

/// <summary>A settings file that is not what the viewer reads; the message says which key, or where, is wrong.</summary>
public sealed class SettingsException(string message) : Exception(message);
