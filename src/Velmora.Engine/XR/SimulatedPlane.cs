using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// How the plane detection comes to know one surface of the room. The surface is found once the camera
/// has looked at it for a moment; its known patch then starts around the middle of what the camera
/// saw and widens while the camera keeps looking, until it covers the whole surface. The patch is a disc
/// (as a polygon around it) cut to the surface, so each new patch holds the one before.
/// </summary>
internal sealed class SimulatedPlane
{
    public const float DetectSeconds = 0.3f;
    public const float GrowSeconds = 1.5f;
    public const float FirstReach = 0.25f;
    public const float MaxDistance = 5f;
    private const float SampleSpacing = 0.2f;
    private const int Segments = 24;
    /// <summary>Views flatter than this (80° from the surface's normal) see too little of it.</summary>
    private static readonly float MinCosine = MathF.Cos(80 * MathF.PI / 180);

    private readonly Vector3 _center;
    private readonly Vector2 _half;
    private readonly Vector2[] _samples;
    private float _lookSeconds;
    private Vector2 _seed;
    private float _reach;
    private float _fullReach;

    public SimulatedPlane(RoomDescription.RoomPlane plane)
    {
        Name = plane.Name;
        _center = new Vector3(plane.Center[0], plane.Center[1], plane.Center[2]);
        _half = new Vector2(plane.Size[0], plane.Size[1]) / 2;
        _samples = Grid(_half);
    }

    public string Name { get; }
    public bool IsDetected { get; private set; }
    /// <summary>The patch covers the whole surface: nothing more to learn.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>One frame of looking; true when the known patch grew (or was found), and then its centre and boundary.</summary>
    public bool Observe(in DeviceView view, float deltaTime, out Vector3 center, out Vector2[] boundary)
    {
        center = default;
        boundary = [];
        if (IsComplete || !SeenCentroid(view, out var seen)) return false;
        _lookSeconds += deltaTime;
        if (!IsDetected)
        {
            if (_lookSeconds < DetectSeconds) return false;
            IsDetected = true;
            _seed = seen;
            _reach = FirstReach;
            _fullReach = FarthestCorner(_seed);
        }
        else
        {
            _reach += _fullReach / GrowSeconds * deltaTime;
        }
        IsComplete = _reach >= _fullReach;
        var polygon = IsComplete ? Rectangle() : Clip(Disc(_seed, _reach));
        var centroid = Centroid(polygon);
        boundary = Array.ConvertAll(polygon, p => p - centroid);
        center = _center + new Vector3(centroid.X, 0, centroid.Y);
        return true;
    }

    /// <summary>The middle of the surface's sample points that the camera sees now; false when it sees none.</summary>
    private bool SeenCentroid(in DeviceView view, out Vector2 centroid)
    {
        centroid = default;
        var height = view.Position.Y - _center.Y;
        if (height <= 0.02f) return false; // at or below the surface: its top is out of sight
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var s in _samples)
        {
            var point = _center + new Vector3(s.X, 0, s.Y);
            if (height < Vector3.Distance(point, view.Position) * MinCosine || !view.Sees(point, MaxDistance)) continue;
            sum += s;
            count++;
        }
        if (count == 0) return false;
        centroid = sum / count;
        return true;
    }

    /// <summary>Points spread over the surface at most <see cref="SampleSpacing"/> apart, the middles of equal cells.</summary>
    private static Vector2[] Grid(Vector2 half)
    {
        var (columns, rows) = ((int)MathF.Ceiling(2 * half.X / SampleSpacing), (int)MathF.Ceiling(2 * half.Y / SampleSpacing));
        var samples = new Vector2[columns * rows];
        for (var r = 0; r < rows; r++)
            for (var c = 0; c < columns; c++)
                samples[r * columns + c] = new Vector2(-half.X + 2 * half.X * (c + 0.5f) / columns, -half.Y + 2 * half.Y * (r + 0.5f) / rows);
        return samples;
    }

    private float FarthestCorner(Vector2 from)
    {
        var farthest = 0f;
        foreach (var corner in Rectangle()) farthest = Math.Max(farthest, Vector2.Distance(from, corner));
        return farthest;
    }

    /// <summary>The surface's corners, clockwise seen from above.</summary>
    private Vector2[] Rectangle() => [new(-_half.X, -_half.Y), new(-_half.X, _half.Y), new(_half.X, _half.Y), new(_half.X, -_half.Y)];

    /// <summary>A polygon around the disc (its edges touch the circle), clockwise seen from above.</summary>
    private static List<Vector2> Disc(Vector2 center, float radius)
    {
        var corner = radius / MathF.Cos(MathF.PI / Segments);
        var points = new List<Vector2>(Segments);
        for (var i = 0; i < Segments; i++)
        {
            var angle = -2 * MathF.PI * i / Segments;
            points.Add(center + corner * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }
        return points;
    }

    /// <summary>The polygon cut to the surface, one side of the rectangle after the other.</summary>
    private Vector2[] Clip(List<Vector2> polygon)
    {
        polygon = ClipSide(polygon, p => _half.X - p.X, (a, b) => (_half.X - a.X) / (b.X - a.X));
        polygon = ClipSide(polygon, p => p.X + _half.X, (a, b) => (-_half.X - a.X) / (b.X - a.X));
        polygon = ClipSide(polygon, p => _half.Y - p.Y, (a, b) => (_half.Y - a.Y) / (b.Y - a.Y));
        polygon = ClipSide(polygon, p => p.Y + _half.Y, (a, b) => (-_half.Y - a.Y) / (b.Y - a.Y));
        var result = new List<Vector2>(polygon.Count);
        foreach (var p in polygon)
            if (result.Count == 0 || Vector2.DistanceSquared(result[^1], p) > 1e-8f) result.Add(p);
        if (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) <= 1e-8f) result.RemoveAt(result.Count - 1);
        return [.. result];
    }

    /// <summary>Keeps the part where <paramref name="inside"/> is not negative; <paramref name="crossing"/> gives where an edge leaves or enters.</summary>
    private static List<Vector2> ClipSide(List<Vector2> polygon, Func<Vector2, float> inside, Func<Vector2, Vector2, float> crossing)
    {
        var result = new List<Vector2>(polygon.Count + 2);
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            var (aIn, bIn) = (inside(a) >= 0, inside(b) >= 0);
            if (aIn) result.Add(a);
            if (aIn != bIn) result.Add(Vector2.Lerp(a, b, crossing(a, b)));
        }
        return result;
    }

    /// <summary>The centre of area of a convex polygon.</summary>
    private static Vector2 Centroid(Vector2[] polygon)
    {
        var (area, sum) = (0f, Vector2.Zero);
        for (var i = 0; i < polygon.Length; i++)
        {
            var (a, b) = (polygon[i], polygon[(i + 1) % polygon.Length]);
            var cross = a.X * b.Y - b.X * a.Y;
            area += cross;
            sum += (a + b) * cross;
        }
        return MathF.Abs(area) < 1e-9f ? polygon.Aggregate(Vector2.Zero, (s, p) => s + p) / polygon.Length : sum / (3 * area);
    }
}
