namespace Velmora.Importer.Import;

/// <summary>A fault in an input file; its message is the one line the importer prints: file, position where known, what is wrong.</summary>
internal sealed class ImportException(string file, string problem, int line = 0, int column = 0)
    : Exception(line > 0 ? $"{file}:{line}:{column}: {problem}" : $"{file}: {problem}");
