/*
 * Times a single ray against one big torus by brute force and through the scene's raycast, and
 * times building the hierarchy with and without threads. Setup must run first: it fills the flat
 * triangle array that the scan reads and loads the collider scene that the raycast queries. It
 * also refuses to go on unless both ways give the same distance.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velmora.Engine;

namespace Velmora.Benchmarks.Physics;

/// <summary>One ray against a mesh collider of 1,000,000 triangles: the hierarchy against a scan of every triangle, and the build.</summary>
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 6)]
[MemoryDiagnoser]
[Config(typeof(TimesFasterConfig))]
public class BvhMillionTriangleBenchmarks
{
    // From above and to the side, down onto the top of the tube.
    private readonly Ray _ray = new(new Vector3(0, 20, -30), new Vector3(0.1f, -20, 25));
    private TriangleMesh _mesh = null!;
    private BvhTriangle[] _allTriangles = null!;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = TorusMesh.Create(radius: 5, tube: 2, radialSegments: 500, tubularSegments: 1000);
        // 500 × 1000 × 2 = 1,000,000 entries, with corners copied out so that the scan follows no
        // indices.
        _allTriangles = new BvhTriangle[_mesh.TriangleCount];
        for (var t = 0; t < _allTriangles.Length; t++)
            _allTriangles[t] = new BvhTriangle(_mesh.Positions[_mesh.Indices[3 * t]], _mesh.Positions[_mesh.Indices[3 * t + 1]], _mesh.Positions[_mesh.Indices[3 * t + 2]]);

        var scene = new Scene();
        var node = new Node("torus") { Layer = Layers.Velmora };
        node.AddComponent<MeshCollider>().Mesh = _mesh;
        scene.Add(node);
        scene.Load();
        var scanned = ScanEveryTriangle();
        // A miss in both ways would leave both at infinity, so the hit is tested as well as the
        // equality, which is exact.
        if (!Engine.Physics.Raycast(_ray, float.PositiveInfinity, LayerMask.Everything, out var hit) || scanned != hit.Distance)
            throw new InvalidOperationException($"The benchmark ray must hit, and both ways must agree: scan {scanned}, hierarchy {hit.Distance}.");
        Console.WriteLine($"// {_mesh.TriangleCount} triangles, {_mesh.Bvh.NodeCount} nodes, depth {_mesh.Bvh.Depth}; hit at {hit.Distance}");
    }

    [Benchmark(Baseline = true)]
    public float ScanEveryTriangle()
    {
        var best = float.PositiveInfinity;
        // best is overwritten without a comparison, so the result is the nearest hit only because
        // Intersect receives best as its limit.
        foreach (ref readonly var triangle in _allTriangles.AsSpan())
            if (triangle.Intersect(_ray.Origin, _ray.Direction, best, out var t)) best = t;
        return best;
    }

    [Benchmark]
    public float RaycastWithBvh() =>
        Engine.Physics.Raycast(_ray, float.PositiveInfinity, LayerMask.Everything, out var hit) ? hit.Distance : float.PositiveInfinity;

    [Benchmark]
    public int BuildBvh() => BvhBuilder.Build(_mesh).NodeCount;

    [Benchmark]
    public int BuildBvhOnOneThread() => BvhBuilder.Build(_mesh, parallel: false).NodeCount;
}
