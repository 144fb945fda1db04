using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Velmora.Engine;

/// <summary>
/// Centre bins along the widest axis of the centres of one node being split: each bin counts its
/// triangles and bounds their boxes, so the surface-area cost of every bin boundary follows in one
/// sweep. One axis instead of three makes binning three times cheaper for trees that rays walk about
/// as fast.
/// </summary>
internal sealed class SahBins
{
    public const int MaxBins = 16;

    private readonly BuildBox[] _boxes = new BuildBox[MaxBins];
    private readonly int[] _count = new int[MaxBins];
    private readonly float[] _leftCost = new float[MaxBins];
    private int _bins;
    private float _lowestCentre;
    private float _scale;

    /// <summary>The axis binned by the last <see cref="Fill"/>.</summary>
    public int Axis { get; private set; }

    /// <summary>Bins the items by centre; <paramref name="centres"/> is the box around their centres, which must have extent.</summary>
    public void Fill(ReadOnlySpan<BuildBox> items, BuildBox centres)
    {
        _bins = Math.Min(MaxBins, items.Length);
        var extent = centres.Size;
        Axis = extent[0] >= extent[1] ? (extent[0] >= extent[2] ? 0 : 2) : (extent[1] >= extent[2] ? 1 : 2);
        _lowestCentre = centres.Min[Axis];
        // The highest centre still falls in the last bin.
        _scale = _bins * (1 - 1e-5f) / extent[Axis];
        _boxes.AsSpan(0, _bins).Fill(BuildBox.Empty);
        _count.AsSpan(0, _bins).Clear();
        // The hot loop of a build: BinOf clamps into range, so the tables are indexed unchecked.
        ref var boxes = ref MemoryMarshal.GetArrayDataReference(_boxes);
        ref var counts = ref MemoryMarshal.GetArrayDataReference(_count);
        foreach (ref readonly var item in items)
        {
            var bin = BinOf(item);
            ref var box = ref Unsafe.Add(ref boxes, bin);
            box = box.Including(item);
            Unsafe.Add(ref counts, bin)++;
        }
    }

    /// <summary>
    /// Whether the item falls in a bin up to <paramref name="lastLeftBin"/>: the same sum as
    /// <see cref="BinOf"/>, compared before the rounding down, so binning and partitioning agree.
    /// </summary>
    public bool IsLeftOf(in BuildBox item, int lastLeftBin) => Position(item) < lastLeftBin + 1;

    /// <summary>The last left bin of the boundary with the lowest area-weighted triangle count, and that count.</summary>
    public (int LastLeftBin, float Cost) CheapestSplit()
    {
        var best = (LastLeftBin: 0, Cost: float.PositiveInfinity);
        var box = BuildBox.Empty;
        var count = 0;
        for (var i = 0; i < _bins - 1; i++)
        {
            count += _count[i];
            box = box.Including(_boxes[i]);
            _leftCost[i] = count == 0 ? float.PositiveInfinity : count * HalfArea(box.Size);
        }
        box = BuildBox.Empty;
        count = 0;
        for (var i = _bins - 1; i > 0; i--)
        {
            count += _count[i];
            box = box.Including(_boxes[i]);
            if (count == 0) continue;
            var cost = _leftCost[i - 1] + count * HalfArea(box.Size);
            if (cost < best.Cost) best = (i - 1, cost);
        }
        return best;
    }

    /// <summary>The box around the triangles of bins <paramref name="from"/> (inclusive) to <paramref name="to"/> (exclusive).</summary>
    public BuildBox BoundsOf(int from, int to)
    {
        var box = BuildBox.Empty;
        for (var i = from; i < Math.Min(to, _bins); i++) box = box.Including(_boxes[i]);
        return box;
    }

    /// <summary>Half the surface area of a box: the factor two cancels in every cost comparison.</summary>
    public static float HalfArea(Vector3 size) => size.X * size.Y + size.Y * size.Z + size.Z * size.X;

    /// <summary>The item's bin: never below 0 (no centre lies below the lowest), at most the last bin.</summary>
    private int BinOf(in BuildBox item) => Math.Min((int)Position(item), _bins - 1);

    private float Position(in BuildBox item) => (item.Centroid[Axis] - _lowestCentre) * _scale;
}
