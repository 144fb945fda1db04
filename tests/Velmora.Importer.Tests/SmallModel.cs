/*
 * Supplies the importer tests with a small house whose contents they know by heart. GeometryFile
 * writes a few boxes to a glb file, Template imports a fixture with or without that file, and Find
 * picks a node of the result by name.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Importer.Import;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Importer.Tests;

/// <summary>The small house fixture in either form, with geometry for two wall parts, the slab and one id the data lacks.</summary>
internal static class SmallModel
{
    /// <summary>
    /// Corners in IFC axes with z up: 4 long, 0.3 thick and 3 high. The plaster box below starts at
    /// y 0.3, where the brick ends.
    /// </summary>
    public static readonly Vector3 BrickMin = new(0, 0, 0), BrickMax = new(4, 0.3f, 3);

    public static string GeometryFile(string directory)
    {
        var path = Path.Combine(directory, "house.glb");
        // Each mesh is written under an id that the importer matches with an element's id.
        File.WriteAllBytes(path, Import.GeometryFile.Write([
            ("w1a", Box(BrickMin, BrickMax)),
            ("w1b", Box(new(0, 0.3f, 0), new(4, 0.32f, 3))),
            ("sl1", Box(new(0, 0, -0.2f), new(4, 4, 0))),
            ("not-in-the-data", Box(Vector3.Zero, Vector3.One)),
        ]));
        return path;
    }

    /// <summary>
    /// Without a path the template is built with no meshes; without a writer the importer's notes
    /// are dropped.
    /// </summary>
    public static Node Template(string form, string? geometryPath = null, TextWriter? notes = null)
    {
        var document = IfcDocument.Load(TestFiles.Fixture("small", form));
        var geometry = geometryPath is null ? null : Import.GeometryFile.Read(geometryPath);
        return ModelImport.BuildTemplate(document, geometry, 1, "house", notes ?? TextWriter.Null).Root;
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice under the root.
    /// </summary>
    public static Node Find(Node root, string name) => root.SelfAndDescendants().Single(n => n.Name == name);

    private static ModelMesh Box(Vector3 min, Vector3 max)
    {
        var builder = new BoxMeshBuilder();
        builder.AddBox(min, max, new Vector4(0.5f, 0.5f, 0.5f, 1));
        return builder.Build();
    }
}
