/*
 * Feeds mutated IFC JSON to the importer: the house file is the one seed, the JSON mutator changes
 * it with the names listed here, and the result goes through a full importer run.
 */
using Velmora.Fuzz.Mutation;

namespace Velmora.Fuzz.Kinds;

/// <summary>The importer's IFC data in the JSON form, imported without geometry.</summary>
internal sealed class IfcJsonKind() : InputKind("json", ".json")
{
    private static readonly JsonMutator Json = new([
        "ifc", "header", "file_description", "file_name", "file_schema", "decomposition", "properties", "types", "layers", "materials",
        "@id", "@Name", "@xlink:href", "@PredefinedType", "@Elevation", "@LayerThickness", "@NominalValue", "@GlobalId",
        "IfcProject", "IfcBuildingStorey", "IfcWall", "IfcSlab", "IfcCovering", "IfcBuildingElementPart", "IfcPropertySet",
        "IfcPropertySingleValue", "IfcSlabType", "IfcMaterialList", "IfcMaterialLayerSetUsage", "IfcMaterialLayer", "#text",
    ]);

    public override IReadOnlyList<byte[]> Seeds { get; } = [SeedFiles.HouseJson];

    public override byte[] Mutate(byte[] input, Random random) => Json.Mutate(input, random);

    /// <summary>
    /// The input is passed twice, as the data to import and as the file a refusal is held to; the
    /// null leaves out the --geometry argument.
    /// </summary>
    public override Outcome Check(string input, string scratch) => ImporterRun.Check(input, null, input, scratch);
}
