using System.Numerics;
using System.Text;
using Velmora.Importer.Import;
using Velmora.Importer.Sample;
using Velmora.ModelAsset;

namespace Velmora.Fuzz;

/// <summary>The valid inputs campaigns start from: small fixtures and assets of the repository, and geometry and a model asset made from them.</summary>
internal static class SeedFiles
{
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    public static byte[] HouseXml => Read("tests", "Velmora.Importer.Tests", "Fixtures", "small", "house.xml");
    public static byte[] HouseJson => Read("tests", "Velmora.Importer.Tests", "Fixtures", "small", "house.json");
    public static byte[] LivingRoom => Read("assets", "environments", "living-room.json");
    public static byte[] ShippedMarkup => Read("assets", "ui", "viewer.xml");
    public static byte[] ShippedStyleSheet => Read("assets", "ui", "viewer.css");

    public static IReadOnlyList<byte[]> Scenarios =>
        [.. Directory.GetFiles(Path.Combine(RepositoryRoot, "tests", "scenarios"), "*.txt").Order(StringComparer.Ordinal).Select(File.ReadAllBytes)];

    /// <summary>The smallest data a model can be made of.</summary>
    public static byte[] MinimalXml => Encoding.UTF8.GetBytes(
        "<ifc xmlns:xlink=\"http://www.w3.org/1999/xlink\"><decomposition><IfcProject id=\"p\" Name=\"P\"/></decomposition></ifc>");

    /// <summary>Geometry for the small house: boxes for two wall parts and the slab, and one id the data lacks.</summary>
    public static byte[] HouseGeometry { get; } = GeometryFile.Write([
        ("w1a", Box(new(0, 0, 0), new(4, 0.3f, 3))),
        ("w1b", Box(new(0, 0.3f, 0), new(4, 0.32f, 3))),
        ("sl1", Box(new(0, 0, -0.2f), new(4, 4, 0))),
        ("not-in-the-data", Box(Vector3.Zero, Vector3.One)),
    ]);

    /// <summary>The small house imported with its geometry: components, meshes, colliders and an exploded-view group.</summary>
    public static byte[] HouseAsset { get; } = CreateHouseAsset();

    private static byte[] CreateHouseAsset()
    {
        var directory = Directory.CreateTempSubdirectory("velmora-fuzz-seed").FullName;
        try
        {
            var data = Path.Combine(directory, "house.xml");
            var geometry = Path.Combine(directory, "house.glb");
            File.WriteAllBytes(data, HouseXml);
            File.WriteAllBytes(geometry, HouseGeometry);
            var (root, _) = ModelImport.BuildTemplate(IfcDocument.Load(data), GeometryFile.Read(geometry), 1f / 50, "house", TextWriter.Null);
            return ModelAssetWriter.Write(root);
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    private static ModelMesh Box(Vector3 min, Vector3 max)
    {
        var builder = new BoxMeshBuilder();
        builder.AddBox(min, max, new Vector4(0.5f, 0.5f, 0.5f, 1));
        return builder.Build();
    }

    private static byte[] Read(params string[] parts) => File.ReadAllBytes(Path.Combine([RepositoryRoot, .. parts]));

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the fuzz campaign runs inside the repository, beside its fixtures");
    }
}
