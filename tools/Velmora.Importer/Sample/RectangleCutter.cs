namespace Velmora.Importer.Sample;

/// <summary>An axis-aligned rectangle in a plane: U from U0 to U1, V from V0 to V1.</summary>
internal readonly record struct Rect(double U0, double U1, double V0, double V1);

/// <summary>Covers a rectangle minus rectangular holes with few rectangles (wall faces around openings, slabs around stair wells).</summary>
internal static class RectangleCutter
{
    public static List<Rect> Cut(Rect outer, IReadOnlyList<Rect> holes)
    {
        var edges = new SortedSet<double> { outer.U0, outer.U1 };
        foreach (var h in holes)
        {
            if (h.U0 > outer.U0 && h.U0 < outer.U1) edges.Add(h.U0);
            if (h.U1 > outer.U0 && h.U1 < outer.U1) edges.Add(h.U1);
        }
        var columns = edges.ToArray();
        var result = new List<Rect>();
        List<(double V0, double V1)>? previous = null;
        var previousStart = 0;
        for (var i = 0; i + 1 < columns.Length; i++)
        {
            var (u0, u1) = (columns[i], columns[i + 1]);
            var spans = FreeSpans(outer, holes.Where(h => h.U0 <= u0 && h.U1 >= u1));
            // Neighbouring columns with the same free spans merge into one rectangle.
            if (previous is not null && previous.SequenceEqual(spans)) continue;
            if (previous is not null) Emit(result, columns[previousStart], u0, previous);
            previous = spans;
            previousStart = i;
        }
        if (previous is not null) Emit(result, columns[previousStart], outer.U1, previous);
        return result;
    }

    private static List<(double V0, double V1)> FreeSpans(Rect outer, IEnumerable<Rect> covering)
    {
        var spans = new List<(double, double)>();
        var v = outer.V0;
        foreach (var h in covering.OrderBy(h => h.V0))
        {
            if (h.V0 > v) spans.Add((v, Math.Min(h.V0, outer.V1)));
            v = Math.Max(v, h.V1);
        }
        if (v < outer.V1) spans.Add((v, outer.V1));
        return spans;
    }

    private static void Emit(List<Rect> result, double u0, double u1, List<(double V0, double V1)> spans)
    {
        foreach (var (v0, v1) in spans) result.Add(new Rect(u0, u1, v0, v1));
    }
}
