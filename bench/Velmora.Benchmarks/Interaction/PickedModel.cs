using System.Numerics;
using Velmora.Engine;
using Velmora.Importer;
using Velmora.Importer.Import;
using Velmora.Viewer;

namespace Velmora.Benchmarks.Interaction;

/// <summary>
/// A model placed in a loaded scene as the viewer places it, the device camera framing it whole, and
/// seeded random screen taps inside the screen rectangle that the model's box covers.
/// </summary>
internal sealed class PickedModel
{
    public const int TapCount = 10_000;
    public const int ScreenWidth = 540, ScreenHeight = 1100;
    private static readonly LayerMask PickMask = LayerMask.GetMask("Velmora", "Outline");

    private readonly Camera _camera;

    private PickedModel(Node template)
    {
        var scene = new Scene();
        var model = scene.Instantiate(template);
        model.Transform.EulerAngles = new Vector3(0, 20, 0);
        _camera = scene.Add(new Node("AR Camera")).AddComponent<Camera>();
        scene.Load();
        var (min, max) = Frame(model);
        var random = new Random(11);
        Taps = [.. Enumerable.Range(0, TapCount).Select(_ => min + new Vector2(random.NextSingle(), random.NextSingle()) * (max - min))];
        Colliders = model.GetComponentsInChildren<MeshCollider>().Count;
        Triangles = model.GetComponentsInChildren<MeshCollider>().Sum(c => c.Mesh!.TriangleCount);
        // Last, as in the viewer, where the interaction menu opens on the placed model just before the taps.
        VelmoraInteractor.WarmUpPick(_camera, PickMask, model, ScreenWidth, ScreenHeight, out _);
    }

    public Vector2[] Taps { get; }
    public int Colliders { get; }
    public int Triangles { get; }

    /// <summary>"shipped" (the viewer's model) or "duplex" (the sample apartment, imported first).</summary>
    public static PickedModel Load(string name) => new(ModelTemplate.Load(name switch
    {
        "shipped" => Repository.File("assets", "model", "building.glb"),
        "duplex" => ImportDuplex(),
        _ => throw new ArgumentException($"no model '{name}'; use shipped or duplex", nameof(name)),
    }));

    /// <summary>The viewer's pick ray.</summary>
    public bool Raycast(Vector2 tap, out RaycastHit hit) => VelmoraInteractor.Pick(_camera, tap, ScreenWidth, ScreenHeight, PickMask, out hit);

    /// <summary>What a tap costs until the panel could show it: the viewer's pick ray, then the title and lines of what it hit.</summary>
    public int TapToDescription(Vector2 tap)
    {
        if (!Raycast(tap, out var hit)) return 0;
        var (title, lines) = VelmoraInteractor.Describe(hit.Node);
        return title.Length + lines.Length;
    }

    /// <summary>
    /// From a little above, across the model's longer side, far enough that its bounding sphere fits the
    /// screen's width; returns the screen rectangle its box covers.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Frame(Node model)
    {
        var bounds = model.GetComponentsInChildren<MeshCollider>().Select(c => c.WorldBounds).Aggregate((a, b) => a.Encapsulate(b));
        var across = bounds.Extents.X >= bounds.Extents.Z ? Vector3.UnitZ : Vector3.UnitX;
        var direction = Vector3.Normalize(across - 0.4f * Vector3.UnitY);
        var halfWidthAngle = MathF.Atan(MathF.Tan(_camera.FieldOfView * MathF.PI / 360) * ScreenWidth / ScreenHeight);
        var distance = bounds.Extents.Length() / MathF.Sin(halfWidthAngle);
        _camera.NearClipPlane = distance * 0.01f;
        _camera.FarClipPlane = distance * 10;
        _camera.Transform.Position = bounds.Center - direction * distance;
        _camera.Transform.EulerAngles = new Vector3(-MathF.Asin(direction.Y), MathF.Atan2(direction.X, direction.Z), 0) * (180 / MathF.PI);
        return ScreenRectangle(bounds);
    }

    private (Vector2 Min, Vector2 Max) ScreenRectangle(Bounds bounds)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        bounds.GetCorners(corners);
        var toClip = _camera.WorldToCameraMatrix * Camera.Perspective(_camera.FieldOfView, ScreenWidth / (float)ScreenHeight, _camera.NearClipPlane, _camera.FarClipPlane);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var corner in corners)
        {
            var clip = Vector4.Transform(new Vector4(corner, 1), toClip);
            var pixel = new Vector2((clip.X / clip.W + 1) / 2 * ScreenWidth, (1 - clip.Y / clip.W) / 2 * ScreenHeight);
            (min, max) = (Vector2.Min(min, pixel), Vector2.Max(max, pixel));
        }
        return (Vector2.Max(min, Vector2.Zero), Vector2.Min(max, new Vector2(ScreenWidth, ScreenHeight)));
    }

    private static string ImportDuplex()
    {
        var output = Path.Combine(Path.GetTempPath(), $"velmora-duplex-{Environment.ProcessId}.glb");
        var fixture = Repository.File("tests", "Velmora.Importer.Tests", "Fixtures", "duplex");
        ModelImport.Run(new ImportOptions(Path.Combine(fixture, "duplex.xml"), Path.Combine(fixture, "duplex.glb"), output, ImportOptions.DefaultScale),
            TextWriter.Null);
        return output;
    }
}
