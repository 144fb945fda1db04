using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The bounding-volume hierarchy of a triangle mesh: a flattened node array (root first) and the
/// triangles in leaf order. Walks nearer children first and skips boxes beyond the best hit so far.
/// </summary>
internal sealed class Bvh(BvhNode[] nodes, BvhTriangle[] triangles, int depth)
{
    /// <summary>Nodes still to visit with their entry distances; per thread, so that walks on shared meshes stay apart.</summary>
    [ThreadStatic] private static Pending[]? s_pending;

    private readonly BvhNode[] _nodes = nodes;
    private readonly BvhTriangle[] _triangles = triangles;

    /// <summary>Number of levels; a walk never holds more pending nodes than this.</summary>
    public int Depth { get; } = depth;

    public int NodeCount => _nodes.Length;

    /// <summary>The flattened nodes, root first, and the triangles in leaf order: what two builds are compared by.</summary>
    internal ReadOnlySpan<BvhNode> Nodes => _nodes;

    internal ReadOnlySpan<BvhTriangle> Triangles => _triangles;

    /// <summary>
    /// The nearest triangle the ray meets closer than <paramref name="limit"/>, with its distance in units
    /// of <paramref name="direction"/> and its normal (not unit length, either side).
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float limit, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (_nodes.Length == 0) return false;

        var inverse = RayBox.SafeInverse(direction);
        var originTimesInverse = origin * inverse;
        ref readonly var root = ref _nodes[0];
        if (RayBox.Entry(root.Min, root.Max, originTimesInverse, inverse, limit) >= limit) return false;

        var stack = s_pending is { } buffer && buffer.Length >= Depth ? buffer : s_pending = new Pending[Depth];
        var pending = 0;
        var best = limit;
        var bestTriangle = -1;
        var current = 0;
        while (true)
        {
            ref readonly var node = ref _nodes[current];
            if (node.Count > 0)
            {
                var end = node.Start + node.Count;
                for (var i = node.Start; i < end; i++)
                {
                    if (!_triangles[i].Intersect(origin, direction, best, out var t)) continue;
                    best = t;
                    bestTriangle = i;
                }
            }
            else
            {
                ref readonly var left = ref _nodes[node.Start];
                ref readonly var right = ref _nodes[node.Start + 1];
                var near = node.Start;
                var far = node.Start + 1;
                var nearEntry = RayBox.Entry(left.Min, left.Max, originTimesInverse, inverse, best);
                var farEntry = RayBox.Entry(right.Min, right.Max, originTimesInverse, inverse, best);
                if (farEntry < nearEntry)
                {
                    (near, far) = (far, near);
                    (nearEntry, farEntry) = (farEntry, nearEntry);
                }
                if (nearEntry < best)
                {
                    if (farEntry < best) stack[pending++] = new Pending(far, farEntry);
                    current = near;
                    continue;
                }
            }

            // Next pending node that may still hold something nearer than the best hit.
            do
            {
                if (pending == 0) return Finish(bestTriangle, best, out distance, out normal);
                current = stack[--pending].Node;
            } while (stack[pending].Entry >= best);
        }
    }

    private bool Finish(int triangle, float best, out float distance, out Vector3 normal)
    {
        distance = best;
        normal = triangle < 0 ? default : _triangles[triangle].Normal;
        return triangle >= 0;
    }

    private readonly record struct Pending(int Node, float Entry);
}
