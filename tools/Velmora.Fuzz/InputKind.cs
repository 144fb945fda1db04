namespace Velmora.Fuzz;

/// <summary>One kind of input the program reads: where its mutations start, how they go, and which reader takes the file.</summary>
internal abstract class InputKind(string name, string extension)
{
    public string Name { get; } = name;

    /// <summary>The ending the input file gets (readers choose by it).</summary>
    public string Extension { get; } = extension;

    /// <summary>Valid inputs the mutations start from.</summary>
    public abstract IReadOnlyList<byte[]> Seeds { get; }

    public abstract byte[] Mutate(byte[] input, Random random);

    /// <summary>Gives the input file to the reader; <paramref name="scratch"/> is a folder of the worker's own for anything else it writes.</summary>
    public abstract Outcome Check(string input, string scratch);
}
