namespace Velmora.Importer;

/// <summary>A command line the importer does not understand.</summary>
internal sealed class UsageException(string message) : Exception(message);
