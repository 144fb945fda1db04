namespace Velmora.Engine;

/// <summary>An input file that cannot be read at all; the message says why, without the file's name, for the caller to add.</summary>
public sealed class InputFileException(string problem) : Exception(problem);
