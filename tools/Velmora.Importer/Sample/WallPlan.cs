using System.Numerics;

namespace Velmora.Importer.Sample;

/// <summary>An opening in a wall: along the wall from Start to End, from Bottom to Top above the floor.</summary>
internal sealed record Opening(double Start, double End, double Bottom, double Top, bool IsDoor);

/// <summary>
/// A straight wall on the plan: it runs along X or along Y from Start to End; its outer face lies at
/// OuterFace on the other axis and its layers follow towards Inward (+1 or -1).
/// </summary>
internal sealed record WallPlan(string Label, bool AlongX, double Start, double End, double OuterFace, int Inward,
    SampleLayerSet LayerSet, IReadOnlyList<Opening> Openings)
{
    /// <summary>The span across the wall between two depths measured from the outer face.</summary>
    public (double From, double To) Across(double depth0, double depth1)
    {
        var a = OuterFace + Inward * depth0;
        var b = OuterFace + Inward * depth1;
        return (Math.Min(a, b), Math.Max(a, b));
    }

    /// <summary>The faces of a wall cell: both faces across the wall, and its ends where the cell's edge is open.</summary>
    public BoxFaces FacesOf(Cell cell)
    {
        var faces = (AlongX ? BoxFaces.MinY | BoxFaces.MaxY : BoxFaces.MinX | BoxFaces.MaxX)
            | (cell.OpenV0 ? BoxFaces.MinZ : 0) | (cell.OpenV1 ? BoxFaces.MaxZ : 0);
        if (cell.OpenU0) faces |= AlongX ? BoxFaces.MinX : BoxFaces.MinY;
        if (cell.OpenU1) faces |= AlongX ? BoxFaces.MaxX : BoxFaces.MaxY;
        return faces;
    }

    public (double X, double Y) ToIfc(double along, double across) => AlongX ? (along, across) : (across, along);

    public Vector3 Corner(double along, double across, double z)
    {
        var (x, y) = ToIfc(along, across);
        return new Vector3((float)x, (float)y, (float)z);
    }
}
