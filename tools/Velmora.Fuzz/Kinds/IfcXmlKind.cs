using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>The importer's IFC data in the XML form, imported without geometry.</summary>
internal sealed class IfcXmlKind() : InputKind("xml", ".xml")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.HouseXml, SeedFiles.MinimalXml];

    public override byte[] Mutate(byte[] input, Random random) => XmlMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch) => ImporterRun.Check(input, null, input, scratch);
}
