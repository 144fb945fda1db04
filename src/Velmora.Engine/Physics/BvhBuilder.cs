using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// Builds a <see cref="Bvh"/> top-down with the surface-area heuristic over binned centres: each node
/// is split at the bin boundary where a ray walk is expected to be cheapest, or becomes a leaf when
/// that is cheaper still. Large subtrees are built on several threads; the result does not depend on
/// how the work was shared.
/// </summary>
internal sealed class BvhBuilder
{
    private const int MaxLeafSize = 8;
    /// <summary>Nodes this small become leaves without weighing a split: splitting them would save a ray little and cost the build much.</summary>
    private const int SmallLeafSize = 4;
    /// <summary>Cost of visiting an inner node, in units of one triangle test.</summary>
    private const float NodeCost = 1f;
    /// <summary>A split whose two sides both hold this many triangles builds them in parallel.</summary>
    private const int ParallelThreshold = 16384;

    private readonly TriangleMesh _mesh;
    private readonly BuildBox[] _items;
    /// <summary>The mesh triangle of each item, moved along with the items.</summary>
    private readonly int[] _triangles;
    /// <summary>
    /// Nodes placed by split position: the children of a node split before item m sit at 2m - 1 and 2m,
    /// so subtrees built at the same time never share a slot. Compacted into walk order at the end.
    /// </summary>
    private readonly BvhNode[] _slots;
    private readonly bool _parallel;

    private BvhBuilder(TriangleMesh mesh, bool parallel)
    {
        _mesh = mesh;
        _parallel = parallel;
        (_items, _triangles) = GatherTriangles(mesh);
        _slots = GC.AllocateUninitializedArray<BvhNode>(Math.Max(0, 2 * _items.Length - 1));
    }

    /// <param name="parallel">Whether large subtrees may be built on other threads; the tree is the same either way.</param>
    public static Bvh Build(TriangleMesh mesh, bool parallel = true) => new BvhBuilder(mesh, parallel).Run();

    private Bvh Run()
    {
        if (_items.Length == 0) return new Bvh([], [], 0);
        var (bounds, centres) = Measure(0, _items.Length);
        _slots[0] = Node(bounds);
        var splits = BuildSubtree(new Work(0, 0, _items.Length, centres));
        var (nodes, depth) = Compact(splits);
        return new Bvh(nodes, LeafOrderTriangles(), depth);
    }

    /// <summary>Triangles with their boxes; those without area can never be hit and are left out.</summary>
    private static (BuildBox[], int[]) GatherTriangles(TriangleMesh mesh)
    {
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var items = new BuildBox[mesh.TriangleCount];
        var triangles = new int[mesh.TriangleCount];
        var count = 0;
        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            var a = positions[indices[3 * t]];
            var b = positions[indices[3 * t + 1]];
            var c = positions[indices[3 * t + 2]];
            if (Vector3.Cross(b - a, c - a) == Vector3.Zero) continue;
            items[count] = new BuildBox(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)));
            triangles[count++] = t;
        }
        return count == items.Length ? (items, triangles) : (items[..count], triangles[..count]);
    }

    /// <summary>Builds the subtree under <paramref name="root"/>; returns its number of splits (inner nodes).</summary>
    private int BuildSubtree(Work root)
    {
        var bins = new SahBins();
        var pending = new Stack<Work>();
        var splits = 0;
        pending.Push(root);
        while (pending.TryPop(out var work))
        {
            if (!TrySplit(work, bins, out var left, out var right)) continue;
            splits++;
            if (_parallel && left.Count >= ParallelThreshold && right.Count >= ParallelThreshold)
            {
                splits += BuildSidesInParallel(left, right);
                continue;
            }
            pending.Push(right);
            pending.Push(left);
        }
        return splits;
    }

    // Its own method: lambdas in the loop above would allocate their captures on every pass.
    private int BuildSidesInParallel(Work left, Work right)
    {
        var (leftSplits, rightSplits) = (0, 0);
        Parallel.Invoke(() => leftSplits = BuildSubtree(left), () => rightSplits = BuildSubtree(right));
        return leftSplits + rightSplits;
    }

    /// <summary>Splits the node into two children, or makes it a leaf and returns false.</summary>
    private bool TrySplit(Work work, SahBins bins, out Work left, out Work right)
    {
        left = right = default;
        if (work.Count <= SmallLeafSize) return MakeLeaf(work);
        if (work.Centres.Max == work.Centres.Min)
        {
            if (work.Count <= MaxLeafSize) return MakeLeaf(work);
            // All centres coincide: no plane separates them, so halve the list.
            var half = work.Start + work.Count / 2;
            (left, right) = AddChildren(work, half, Measure(work.Start, half).Bounds, Measure(half, work.Start + work.Count).Bounds,
                work.Centres, work.Centres);
            return true;
        }

        bins.Fill(_items.AsSpan(work.Start, work.Count), work.Centres);
        var (lastLeftBin, cost) = bins.CheapestSplit();
        ref readonly var node = ref _slots[work.Node];
        var splitCost = NodeCost + cost / SahBins.HalfArea(node.Max - node.Min);
        if (splitCost >= work.Count && work.Count <= MaxLeafSize) return MakeLeaf(work);

        var (mid, leftCentres, rightCentres) = Partition(work, bins, lastLeftBin);
        (left, right) = AddChildren(work, mid, bins.BoundsOf(0, lastLeftBin + 1), bins.BoundsOf(lastLeftBin + 1, SahBins.MaxBins),
            leftCentres, rightCentres);
        return true;
    }

    private bool MakeLeaf(Work work)
    {
        ref var node = ref _slots[work.Node];
        node.Start = work.Start;
        node.Count = work.Count;
        return false;
    }

    private (Work Left, Work Right) AddChildren(Work work, int mid, BuildBox leftBounds, BuildBox rightBounds, BuildBox leftCentres, BuildBox rightCentres)
    {
        var first = 2 * mid - 1;
        _slots[work.Node].Start = first;
        _slots[first] = Node(leftBounds);
        _slots[first + 1] = Node(rightBounds);
        var end = work.Start + work.Count;
        return (new Work(first, work.Start, mid - work.Start, leftCentres), new Work(first + 1, mid, end - mid, rightCentres));
    }

    /// <summary>Moves the items of bins up to <paramref name="lastLeftBin"/> to the front; returns where the rest begins and the centre bounds of both sides.</summary>
    private (int Mid, BuildBox LeftCentres, BuildBox RightCentres) Partition(Work work, SahBins bins, int lastLeftBin)
    {
        var leftCentres = BuildBox.Empty;
        var rightCentres = BuildBox.Empty;
        var i = work.Start;
        var j = work.Start + work.Count - 1;
        while (i <= j)
        {
            ref var item = ref _items[i];
            if (bins.IsLeftOf(item, lastLeftBin))
            {
                leftCentres = leftCentres.Including(item.Centroid);
                i++;
            }
            else
            {
                rightCentres = rightCentres.Including(item.Centroid);
                (item, _items[j]) = (_items[j], item);
                (_triangles[i], _triangles[j]) = (_triangles[j], _triangles[i]);
                j--;
            }
        }
        return (i, leftCentres, rightCentres);
    }

    /// <summary>Copies the nodes into depth-first order, children side by side, and measures the depth.</summary>
    private (BvhNode[] Nodes, int Depth) Compact(int splits)
    {
        var nodes = new BvhNode[1 + 2 * splits];
        var next = 1;
        var depth = 0;
        var pending = new Stack<(int Slot, int Index, int Depth)>();
        pending.Push((0, 0, 1));
        while (pending.TryPop(out var entry))
        {
            var node = _slots[entry.Slot];
            depth = Math.Max(depth, entry.Depth);
            if (node.Count == 0)
            {
                pending.Push((node.Start + 1, next + 1, entry.Depth + 1));
                pending.Push((node.Start, next, entry.Depth + 1));
                node.Start = next;
                next += 2;
            }
            nodes[entry.Index] = node;
        }
        return (nodes, depth);
    }

    /// <summary>The box around the items' boxes and the box around their centres.</summary>
    private (BuildBox Bounds, BuildBox Centres) Measure(int start, int end)
    {
        var (bounds, centres) = (BuildBox.Empty, BuildBox.Empty);
        foreach (ref readonly var item in _items.AsSpan(start, end - start))
        {
            bounds = bounds.Including(item);
            centres = centres.Including(item.Centroid);
        }
        return (bounds, centres);
    }

    private BvhTriangle[] LeafOrderTriangles()
    {
        var positions = _mesh.Positions;
        var indices = _mesh.Indices;
        var triangles = new BvhTriangle[_items.Length];
        for (var i = 0; i < triangles.Length; i++)
        {
            var t = _triangles[i];
            triangles[i] = new BvhTriangle(positions[indices[3 * t]], positions[indices[3 * t + 1]], positions[indices[3 * t + 2]]);
        }
        return triangles;
    }

    private static BvhNode Node(BuildBox box) => new() { Min = box.Min, Max = box.Max };

    /// <summary>A node still to split: its slot, its items and the box around their centres.</summary>
    private readonly record struct Work(int Node, int Start, int Count, BuildBox Centres);
}
