namespace Velmora.Engine;

/// <summary>One call the recording device saw: its kind, the object it named, and details.</summary>
public readonly record struct DeviceCall(string Kind, string Subject, string Detail = "");
