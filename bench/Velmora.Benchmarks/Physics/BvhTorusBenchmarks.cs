/*
 * Casts a fixed batch of rays at a loaded torus collider and times the hierarchy build on the same
 * mesh. Setup creates mesh, rays and scene before any timing, and runs the batch once to print how
 * many rays hit.
 */
using BenchmarkDotNet.Attributes;
using Velmora.Engine;

namespace Velmora.Benchmarks.Physics;

/// <summary>A torus of 420,000 triangles: time per ray over a fixed set of hitting and missing rays, and the build.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 8)]
[MemoryDiagnoser]
public class BvhTorusBenchmarks
{
    private const int RayCount = 1000;

    private TriangleMesh _mesh = null!;
    private Ray[] _rays = null!;

    [GlobalSetup]
    public void Setup()
    {
        // With tube equal to radius the hole closes to a point: halfway across, the ring is 5 + 5
        // × cos π = 0. The count is 300 × 700 × 2 = 420,000.
        _mesh = TorusMesh.Create(radius: 5, tube: 5, radialSegments: 300, tubularSegments: 700);
        _rays = TorusMesh.Rays(RayCount, radius: 5, tube: 5, seed: 420);
        var scene = new Scene();
        var node = new Node("torus") { Layer = Layers.Velmora };
        node.AddComponent<MeshCollider>().Mesh = _mesh;
        scene.Add(node);
        scene.Load();
        Console.WriteLine($"// {_mesh.TriangleCount} triangles, {_mesh.Bvh.NodeCount} nodes, depth {_mesh.Bvh.Depth}; {CastAll()} of {RayCount} rays hit");
    }

    /// <summary>Reported per ray.</summary>
    [Benchmark(OperationsPerInvoke = RayCount)]
    public int CastAll()
    {
        // Returning the count keeps the raycasts from being optimised away as unused work.
        var hits = 0;
        foreach (var ray in _rays)
            if (Engine.Physics.Raycast(ray, float.PositiveInfinity, LayerMask.Everything, out _)) hits++;
        return hits;
    }

    [Benchmark]
    public int BuildBvh() => BvhBuilder.Build(_mesh).NodeCount;

    [Benchmark]
    public int BuildBvhOnOneThread() => BvhBuilder.Build(_mesh, parallel: false).NodeCount;
}
