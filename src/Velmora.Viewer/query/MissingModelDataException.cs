namespace Velmora.Viewer;

/// <summary>The model lacks data the viewer relies on: a title attribute of a marked property set, or a storey of the storey list.</summary>
public sealed class MissingModelDataException(string message) : Exception(message);
