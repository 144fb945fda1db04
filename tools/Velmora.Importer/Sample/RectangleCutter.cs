namespace Velmora.Importer.Sample;

/// <summary>An axis-aligned rectangle in a plane: U from U0 to U1, V from V0 to V1.</summary>
internal readonly record struct Rect(double U0, double U1, double V0, double V1);

/// <summary>A piece of a cut rectangle; an edge is open where no other piece continues it (the outline or a hole).</summary>
internal readonly record struct Cell(Rect Rect, bool OpenU0, bool OpenU1, bool OpenV0, bool OpenV1);

/// <summary>Covers a rectangle minus rectangular holes (wall faces around openings, slabs around stair wells).</summary>
internal static class RectangleCutter
{
    /// <summary>
    /// The cells of the grid that every hole edge runs through, without those inside a hole. Cells
    /// share whole edges with their neighbours, and only open edges need side faces: faces between
    /// neighbours would lie inside the solid and show as lines where they meet its surface.
    /// </summary>
    public static List<Cell> Cut(Rect outer, IReadOnlyList<Rect> holes)
    {
        var us = Edges(outer.U0, outer.U1, holes.SelectMany(h => new[] { h.U0, h.U1 }));
        var vs = Edges(outer.V0, outer.V1, holes.SelectMany(h => new[] { h.V0, h.V1 }));
        bool Solid(int i, int j) =>
            i >= 0 && j >= 0 && i + 1 < us.Length && j + 1 < vs.Length &&
            !holes.Any(h => h.U0 <= us[i] && h.U1 >= us[i + 1] && h.V0 <= vs[j] && h.V1 >= vs[j + 1]);
        var cells = new List<Cell>();
        for (var i = 0; i + 1 < us.Length; i++)
            for (var j = 0; j + 1 < vs.Length; j++)
                if (Solid(i, j))
                    cells.Add(new Cell(new Rect(us[i], us[i + 1], vs[j], vs[j + 1]), !Solid(i - 1, j), !Solid(i + 1, j), !Solid(i, j - 1), !Solid(i, j + 1)));
        return cells;
    }

    private static double[] Edges(double from, double to, IEnumerable<double> inner) =>
        [.. new SortedSet<double>(inner.Where(e => e > from && e < to)) { from, to }];
}
