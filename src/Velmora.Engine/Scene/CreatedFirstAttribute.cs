namespace Velmora.Engine;

/// <summary>
/// Components of a class with this attribute get their creation call before every other
/// component of the same scene load, so that hubs other components look up are registered.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CreatedFirstAttribute : Attribute;
