namespace Velmora;

/// <summary>
/// One name/value pair of an entity's data. Either text may be absent (null), which is not the same as "".
/// </summary>
public record struct IfcAttribute(string? Name, string? Value);
