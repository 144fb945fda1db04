/*
 * Checks how RectangleCutter splits a rectangle with holes into cells: their area, their place
 * outside the holes, and which of their edges are marked open.
 */
using Velmora.Importer.Sample;

namespace Velmora.Importer.Tests;

public class RectangleCutterTests
{
    /// <summary>Holes as (u0, u1, v0, v1) in a 10 x 4 rectangle, and the solid area left.</summary>
    public static TheoryData<string, double[][], double> Layouts => new()
    {
        { "no hole", [], 40 },
        { "window", [[2, 3, 1, 2]], 39 },
        { "door on the floor edge", [[5, 6, 0, 2]], 38 },
        { "two openings sharing rows", [[1, 2, 1, 3], [7, 9, 1, 2]], 36 },
        { "hole past the outline", [[8, 12, 1, 2]], 38 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void CellsCoverTheSolidPartOnlyAndOnlyTheirOutlineEdgesAreOpen(string layout, double[][] holeCorners, double solidArea)
    {
        // Must match the 10 and 4 in Solid below. The hole past the outline counts only up to u =
        // 10, so it removes 2 * 1 and leaves 38.
        var outer = new Rect(0, 10, 0, 4);
        var holes = holeCorners.Select(h => new Rect(h[0], h[1], h[2], h[3])).ToList();

        var cells = RectangleCutter.Cut(outer, holes);

        Assert.Equal(solidArea, cells.Sum(c => (c.Rect.U1 - c.Rect.U0) * (c.Rect.V1 - c.Rect.V0)), 9);
        // An independent answer to whether a point is solid. Points exactly on a border are
        // ambiguous, so the checks ask at cell centres or a small step beyond an edge.
        bool Solid(double u, double v) => u > 0 && u < 10 && v > 0 && v < 4 && !holes.Any(h => u > h.U0 && u < h.U1 && v > h.V0 && v < h.V1);
        const double step = 1e-6;
        foreach (var c in cells)
        {
            var (mu, mv) = ((c.Rect.U0 + c.Rect.U1) / 2, (c.Rect.V0 + c.Rect.V1) / 2);
            Assert.True(Solid(mu, mv), $"{layout}: cell {c.Rect} lies in a hole");
            // An edge is open when the point just beyond its middle is not solid. The layout is in
            // both tuples only so that a failure names it.
            Assert.Equal((layout, !Solid(c.Rect.U0 - step, mv)), (layout, c.OpenU0));
            Assert.Equal((layout, !Solid(c.Rect.U1 + step, mv)), (layout, c.OpenU1));
            Assert.Equal((layout, !Solid(mu, c.Rect.V0 - step)), (layout, c.OpenV0));
            Assert.Equal((layout, !Solid(mu, c.Rect.V1 + step)), (layout, c.OpenV1));
            // No cell's corner lies inside another cell's edge: neighbours share whole edges.
            Assert.DoesNotContain(cells, o => o != c && o.Rect.U1 == c.Rect.U0 && o.Rect.V0 < c.Rect.V1 && o.Rect.V1 > c.Rect.V0 && (o.Rect.V0 != c.Rect.V0 || o.Rect.V1 != c.Rect.V1));
        }
    }
}
