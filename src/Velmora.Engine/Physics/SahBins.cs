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

    private readonly BuildBox[] _boxes = new BuildBox[3 * MaxBins];
    private readonly int[] _count = new int[3 * MaxBins];
    private readonly float[] _leftCost = new float[MaxBins];
    private int _bins;
    private Vector128<float> _lowestCentre;
    private Vector128<float> _scale;

    /// <summary>Bins the items by centre; <paramref name="centres"/> is the box around their centres.</summary>
    public void Fill(ReadOnlySpan<BuildBox> items, BuildBox centres)
    {
        _bins = Math.Min(MaxBins, items.Length);
        _lowestCentre = centres.Min;
        var extent = centres.Size;
        // The highest centre still falls in the last bin; an axis without extent puts everything in its first.
        _scale = Vector128.ConditionalSelect(Vector128.GreaterThan(extent, Vector128<float>.Zero),
            Vector128.Create(_bins * (1 - 1e-5f)) / extent, Vector128<float>.Zero);
        for (var axis = 0; axis < 3; axis++)
        {
            _boxes.AsSpan(axis * MaxBins, _bins).Fill(BuildBox.Empty);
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
    public Vector128<int> BinsOf(in BuildBox item) =>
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
            var box = BuildBox.Empty;
            var count = 0;
            for (var i = 0; i < _bins - 1; i++)
            {
                count += _count[first + i];
                box = box.Including(_boxes[first + i]);
                _leftCost[i] = count == 0 ? float.PositiveInfinity : count * HalfArea(box.Size);
            }
            box = BuildBox.Empty;
            count = 0;
            for (var i = _bins - 1; i > 0; i--)
            {
                count += _count[first + i];
                box = box.Including(_boxes[first + i]);
                if (count == 0) continue;
                var cost = _leftCost[i - 1] + count * HalfArea(box.Size);
                if (cost < best.Cost) best = (axis, i - 1, cost);
            }
        }
        return best;
    }

    /// <summary>The box around the triangles of bins <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive) on one axis.</summary>
    public BuildBox BoundsOf(int axis, int from, int to)
    {
        var box = BuildBox.Empty;
        for (var i = axis * MaxBins + from; i < axis * MaxBins + Math.Min(to, _bins); i++) box = box.Including(_boxes[i]);
        return box;
    }

    /// <summary>Half the surface area of a box: the factor two cancels in every cost comparison.</summary>
    public static float HalfArea(Vector128<float> size) => size[0] * size[1] + size[1] * size[2] + size[2] * size[0];

    private void Add(int bin, in BuildBox item)
    {
        _boxes[bin] = _boxes[bin].Including(item);
        _count[bin]++;
    }
}
