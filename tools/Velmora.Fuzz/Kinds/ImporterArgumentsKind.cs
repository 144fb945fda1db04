using Velmora.Fuzz.Mutation;
using Velmora.Importer;

namespace Velmora.Fuzz.Kinds;

/// <summary>The importer's command line, one argument a line: parsed, or refused with one line (no file to name).</summary>
internal sealed class ImporterArgumentsKind() : InputKind("importer-args", ".args")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [.. new[]
    {
        "DATA.xml\n--geometry\nGEOMETRY.glb\n-o\nOUT.glb", "DATA.json\n--scale\n1:50\n-o\nOUT.glb", "DATA.xml\n--scale\n0.02\n-o\nOUT.glb",
    }.Select(System.Text.Encoding.UTF8.GetBytes)];

    public override byte[] Mutate(byte[] input, Random random) => LineMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        try
        {
            ImportOptions.Parse(LineMutator.Lines(File.ReadAllBytes(input)));
            return Outcome.Read;
        }
        catch (UsageException e)
        {
            return Outcome.RefusedWith(e.Message, null);
        }
    }
}
