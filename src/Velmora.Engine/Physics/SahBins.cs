using System.Numerics;
using System.Runtime.Intrinsics;

namespace Velmora.Engine;

/// <summary>
/// Centre bins along the three axes of one node being split: each bin counts its triangles and
/// bounds their boxes, so the surface-area cost of every bin boundary follows in one sweep.
/// </summary>
internal sealed class SahBins
{
    public const int MaxBins = 16;

    public static readonly Vector128<float> Lowest = Vector128.Create(float.MinValue);
    public static readonly Vector128<float> Highest = Vector128.Create(float.MaxValue);

    private readonly Vector128<float>[] _min = new Vector128<float>[3 * MaxBins];
    private readonly Vector128<float>[] _max = new Vector128<float>[3 * MaxBins];
    private readonly int[] _count = new int[3 * MaxBins];
    private readonly float[] _leftCost = new float[MaxBins];
    private int _bins;
    private Vector128<float> _lowestCentre;
    private Vector128<float> _scale;

    /// <summary>Bins the items by centre, between the lowest and highest centre (<paramref name="centreMin"/>, <paramref name="centreMax"/>).</summary>
    public void Fill(ReadOnlySpan<BvhBuildItem> items, Vector128<float> centreMin, Vector128<float> centreMax)
    {
        _bins = Math.Min(MaxBins, items.Length);
        _lowestCentre = centreMin;
        var extent = centreMax - centreMin;
        // The highest centre still falls in the last bin; an axis without extent puts everything in its first.
        _scale = Vector128.ConditionalSelect(Vector128.GreaterThan(extent, Vector128<float>.Zero),
            Vector128.Create(_bins * (1 - 1e-5f)) / extent, Vector128<float>.Zero);
        for (var axis = 0; axis < 3; axis++)
        {
            _min.AsSpan(axis * MaxBins, _bins).Fill(Highest);
            _max.AsSpan(axis * MaxBins, _bins).Fill(Lowest);
            _count.AsSpan(axis * MaxBins, _bins).Clear();
        }
        foreach (ref readonly var item in items)
        {
            var bin = BinsOf(item);
            Add(bin.GetElement(0), item);
            Add(MaxBins + bin.GetElement(1), item);
            Add(2 * MaxBins + bin.GetElement(2), item);
        }
    }

    /// <summary>The item's bin along each axis; binning and partitioning share it so that they agree.</summary>
    public Vector128<int> BinsOf(in BvhBuildItem item) =>
        Vector128.Min(Vector128.ConvertToInt32Native((item.Centroid - _lowestCentre) * _scale), Vector128.Create(_bins - 1));

    /// <summary>
    /// The axis and last left bin of the boundary with the lowest area-weighted triangle count, and
    /// that count; infinite when no axis has extent.
    /// </summary>
    public (int Axis, int LastLeftBin, float Cost) CheapestSplit()
    {
        var best = (Axis: 0, LastLeftBin: 0, Cost: float.PositiveInfinity);
        for (var axis = 0; axis < 3; axis++)
        {
            if (_scale.GetElement(axis) == 0) continue;
            var first = axis * MaxBins;
            var min = Highest;
            var max = Lowest;
            var count = 0;
            for (var i = 0; i < _bins - 1; i++)
            {
                count += _count[first + i];
                min = Vector128.MinNative(min, _min[first + i]);
                max = Vector128.MaxNative(max, _max[first + i]);
                _leftCost[i] = count == 0 ? float.PositiveInfinity : count * HalfArea(max - min);
            }
            min = Highest;
            max = Lowest;
            count = 0;
            for (var i = _bins - 1; i > 0; i--)
            {
                count += _count[first + i];
                min = Vector128.MinNative(min, _min[first + i]);
                max = Vector128.MaxNative(max, _max[first + i]);
                if (count == 0) continue;
                var cost = _leftCost[i - 1] + count * HalfArea(max - min);
                if (cost < best.Cost) best = (axis, i - 1, cost);
            }
        }
        return best;
    }

    /// <summary>The box around the triangles of bins <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive) on one axis.</summary>
    public (Vector128<float> Min, Vector128<float> Max) BoundsOf(int axis, int from, int to)
    {
        var min = Highest;
        var max = Lowest;
        for (var i = axis * MaxBins + from; i < axis * MaxBins + Math.Min(to, _bins); i++)
        {
            min = Vector128.MinNative(min, _min[i]);
            max = Vector128.MaxNative(max, _max[i]);
        }
        return (min, max);
    }

    /// <summary>Half the surface area of a box: the factor two cancels in every cost comparison.</summary>
    public static float HalfArea(Vector128<float> size) => size[0] * size[1] + size[1] * size[2] + size[2] * size[0];

    private void Add(int bin, in BvhBuildItem item)
    {
        _min[bin] = Vector128.MinNative(_min[bin], item.Min);
        _max[bin] = Vector128.MaxNative(_max[bin], item.Max);
        _count[bin]++;
    }
}
