using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>The importer's geometry glTF, imported with the small house's data (which is valid: a refusal must name the geometry).</summary>
internal sealed class GeometryKind() : InputKind("geometry", ".glb")
{
    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.HouseGeometry];

    public override byte[] Mutate(byte[] input, Random random) => GlbMutator.Mutate(input, random);

    public override Outcome Check(string input, string scratch)
    {
        var data = Path.Combine(scratch, "house.xml");
        if (!File.Exists(data)) File.WriteAllBytes(data, SeedFiles.HouseXml);
        return ImporterRun.Check(data, input, input, scratch);
    }
}
