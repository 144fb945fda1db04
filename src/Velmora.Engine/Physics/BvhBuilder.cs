using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Builds a <see cref="Bvh"/> top-down with the surface-area heuristic over binned centroids: each
/// node is split where the expected cost of a ray walk is lowest, or becomes a leaf when that is cheaper.
/// </summary>
internal sealed class BvhBuilder
{
    private const int BinCount = 16;
    private const int MaxLeafSize = 8;
    /// <summary>Cost of visiting an inner node, in units of one triangle test.</summary>
    private const float NodeCost = 1f;

    private readonly TriangleMesh _mesh;
    private readonly Item[] _items;
    private readonly BvhNode[] _nodes;
    private readonly Stack<Work> _work = new();
    private readonly Vector3[] _binMin = new Vector3[3 * BinCount];
    private readonly Vector3[] _binMax = new Vector3[3 * BinCount];
    private readonly int[] _binCount = new int[3 * BinCount];
    private readonly float[] _leftCost = new float[BinCount];
    private int _nodeCount;
    private int _depth;

    private BvhBuilder(TriangleMesh mesh)
    {
        _mesh = mesh;
        _items = GatherTriangles(mesh);
        _nodes = new BvhNode[Math.Max(0, 2 * _items.Length - 1)];
    }

    public static Bvh Build(TriangleMesh mesh) => new BvhBuilder(mesh).Run();

    private Bvh Run()
    {
        if (_items.Length == 0) return new Bvh([], [], 0);
        var bounds = BoundsOf(0, _items.Length);
        var centroids = CentroidBounds(0, _items.Length);
        _nodes[0] = new BvhNode { Min = bounds.Min, Max = bounds.Max };
        _nodeCount = 1;
        _work.Push(new Work(0, 0, _items.Length, centroids.Min, centroids.Max, 1));
        while (_work.TryPop(out var work)) Split(work);
        return new Bvh(_nodes[.._nodeCount], LeafOrderTriangles(), _depth);
    }

    /// <summary>Triangles with their boxes; those without area can never be hit and are left out.</summary>
    private static Item[] GatherTriangles(TriangleMesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var items = new List<Item>(mesh.TriangleCount);
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = positions[indices[3 * t]];
            var b = positions[indices[3 * t + 1]];
            var c = positions[indices[3 * t + 2]];
            if (Vector3.Cross(b - a, c - a) == Vector3.Zero) continue;
            items.Add(new Item(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), t));
        }
        return items.ToArray();
    }

    private void Split(Work work)
    {
        _depth = Math.Max(_depth, work.Depth);
        var extent = work.CentroidMax - work.CentroidMin;
        if (work.Count <= 2 || extent == Vector3.Zero)
        {
            if (work.Count <= MaxLeafSize) MakeLeaf(work);
            else SplitInHalves(work); // all centres coincide: no plane separates them
            return;
        }

        var scale = BinScale(extent);
        FillBins(work, scale);
        var (axis, splitBin, cost) = CheapestSplit(extent);
        ref var node = ref _nodes[work.Node];
        var splitCost = NodeCost + cost / HalfArea(node.Max - node.Min);
        if (splitCost >= work.Count && work.Count <= MaxLeafSize)
        {
            MakeLeaf(work);
            return;
        }

        var mid = Partition(work, axis, splitBin, scale, out var leftCentroids, out var rightCentroids);
        var leftBounds = MergeBins(axis, 0, splitBin + 1);
        var rightBounds = MergeBins(axis, splitBin + 1, BinCount);
        AddChildren(work, mid, leftBounds, rightBounds, leftCentroids, rightCentroids);
    }

    private void MakeLeaf(Work work)
    {
        ref var node = ref _nodes[work.Node];
        node.Start = work.Start;
        node.Count = work.Count;
    }

    private void SplitInHalves(Work work)
    {
        var mid = work.Start + work.Count / 2;
        var centroids = new Bounds(work.CentroidMin, work.CentroidMax);
        AddChildren(work, mid, BoundsOf(work.Start, mid), BoundsOf(mid, work.Start + work.Count), centroids, centroids);
    }

    private void AddChildren(Work work, int mid, Bounds leftBounds, Bounds rightBounds, Bounds leftCentroids, Bounds rightCentroids)
    {
        var left = _nodeCount;
        _nodeCount += 2;
        _nodes[work.Node].Start = left;
        _nodes[left] = new BvhNode { Min = leftBounds.Min, Max = leftBounds.Max };
        _nodes[left + 1] = new BvhNode { Min = rightBounds.Min, Max = rightBounds.Max };
        var end = work.Start + work.Count;
        // The left child is taken first, so each subtree's nodes stay close together.
        _work.Push(new Work(left + 1, mid, end - mid, rightCentroids.Min, rightCentroids.Max, work.Depth + 1));
        _work.Push(new Work(left, work.Start, mid - work.Start, leftCentroids.Min, leftCentroids.Max, work.Depth + 1));
    }

    /// <summary>Maps a centre's offset from the lowest centre to a bin; the highest centre still falls in the last bin.</summary>
    private static Vector3 BinScale(Vector3 extent) => new(Scale(extent.X), Scale(extent.Y), Scale(extent.Z));

    private static float Scale(float extent) => extent > 0 ? BinCount * (1 - 1e-5f) / extent : 0;

    private static int BinOf(float offset) => Math.Min((int)offset, BinCount - 1);

    private void FillBins(Work work, Vector3 scale)
    {
        Array.Fill(_binMin, new Vector3(float.MaxValue));
        Array.Fill(_binMax, new Vector3(float.MinValue));
        Array.Clear(_binCount);
        var items = _items.AsSpan(work.Start, work.Count);
        foreach (ref readonly var item in items)
        {
            var offset = (item.Centroid - work.CentroidMin) * scale;
            AddToBin(BinOf(offset.X), item);
            AddToBin(BinCount + BinOf(offset.Y), item);
            AddToBin(2 * BinCount + BinOf(offset.Z), item);
        }
    }

    private void AddToBin(int bin, in Item item)
    {
        _binMin[bin] = Vector3.Min(_binMin[bin], item.Min);
        _binMax[bin] = Vector3.Max(_binMax[bin], item.Max);
        _binCount[bin]++;
    }

    /// <summary>The axis and last left bin of the split with the lowest area-weighted triangle count.</summary>
    private (int Axis, int SplitBin, float Cost) CheapestSplit(Vector3 extent)
    {
        var best = (Axis: 0, SplitBin: 0, Cost: float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            if (extent[axis] <= 0) continue;
            var first = axis * BinCount;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var count = 0;
            for (var i = 0; i < BinCount - 1; i++)
            {
                count += _binCount[first + i];
                min = Vector3.Min(min, _binMin[first + i]);
                max = Vector3.Max(max, _binMax[first + i]);
                _leftCost[i] = count == 0 ? float.PositiveInfinity : count * HalfArea(max - min);
            }
            min = new Vector3(float.MaxValue);
            max = new Vector3(float.MinValue);
            count = 0;
            for (var i = BinCount - 1; i > 0; i--)
            {
                count += _binCount[first + i];
                min = Vector3.Min(min, _binMin[first + i]);
                max = Vector3.Max(max, _binMax[first + i]);
                if (count == 0) continue;
                var cost = _leftCost[i - 1] + count * HalfArea(max - min);
                if (cost < best.Cost) best = (axis, i - 1, cost);
            }
        }
        return best;
    }

    /// <summary>Moves the items of bins up to <paramref name="splitBin"/> to the front; returns where the rest begins.</summary>
    private int Partition(Work work, int axis, int splitBin, Vector3 scale, out Bounds leftCentroids, out Bounds rightCentroids)
    {
        var lowest = work.CentroidMin[axis];
        var axisScale = scale[axis];
        var leftMin = new Vector3(float.MaxValue);
        var leftMax = new Vector3(float.MinValue);
        var rightMin = leftMin;
        var rightMax = leftMax;
        var i = work.Start;
        var j = work.Start + work.Count - 1;
        while (i <= j)
        {
            var centroid = _items[i].Centroid;
            if (BinOf((centroid[axis] - lowest) * axisScale) <= splitBin)
            {
                leftMin = Vector3.Min(leftMin, centroid);
                leftMax = Vector3.Max(leftMax, centroid);
                i++;
            }
            else
            {
                rightMin = Vector3.Min(rightMin, centroid);
                rightMax = Vector3.Max(rightMax, centroid);
                (_items[i], _items[j]) = (_items[j], _items[i]);
                j--;
            }
        }
        leftCentroids = new Bounds(leftMin, leftMax);
        rightCentroids = new Bounds(rightMin, rightMax);
        return i;
    }

    private Bounds MergeBins(int axis, int from, int to)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = axis * BinCount + from; i < axis * BinCount + to; i++)
        {
            min = Vector3.Min(min, _binMin[i]);
            max = Vector3.Max(max, _binMax[i]);
        }
        return new Bounds(min, max);
    }

    private Bounds BoundsOf(int start, int end)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var item in _items.AsSpan(start, end - start))
        {
            min = Vector3.Min(min, item.Min);
            max = Vector3.Max(max, item.Max);
        }
        return new Bounds(min, max);
    }

    private Bounds CentroidBounds(int start, int end)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (ref readonly var item in _items.AsSpan(start, end - start))
        {
            min = Vector3.Min(min, item.Centroid);
            max = Vector3.Max(max, item.Centroid);
        }
        return new Bounds(min, max);
    }

    private BvhTriangle[] LeafOrderTriangles()
    {
        var positions = _mesh.Positions;
        var indices = _mesh.Indices;
        var triangles = new BvhTriangle[_items.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            var t = _items[i].Triangle;
            triangles[i] = new BvhTriangle(positions[indices[3 * t]], positions[indices[3 * t + 1]], positions[indices[3 * t + 2]]);
        }
        return triangles;
    }

    /// <summary>Half the surface area of a box: the factor two cancels in every cost comparison.</summary>
    private static float HalfArea(Vector3 size) => size.X * size.Y + size.Y * size.Z + size.Z * size.X;

    /// <summary>A triangle's box during the build; items are reordered in place as nodes split.</summary>
    private readonly record struct Item(Vector3 Min, Vector3 Max, int Triangle)
    {
        public Vector3 Centroid => (Min + Max) * 0.5f;
    }

    private readonly record struct Work(int Node, int Start, int Count, Vector3 CentroidMin, Vector3 CentroidMax, int Depth);
}
