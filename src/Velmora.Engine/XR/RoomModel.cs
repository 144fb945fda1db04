using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// The meshes and materials of a simulated room, built once from its description, and what changes in it
/// while it runs: the brightness of its light and where its markers lie.
/// </summary>
public sealed class RoomModel
{
    public readonly record struct Part(string Name, Mesh Mesh, Material Material);

    /// <summary>Light levels the room steps through; 1 is the light as described.</summary>
    private static readonly float[] LightSteps = [0.1f, 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f];
    /// <summary>Raised markers sit this far above their surface, so they never fight it for depth.</summary>
    private const float MarkerLift = 0.002f;

    private readonly List<Part> _parts = [];
    private readonly List<RoomMarker> _markers = [];
    private float _lightLevel = 1f;

    public RoomModel(RoomDescription room)
    {
        Description = room;
        var shader = Shader.Find("room");
        var textures = room.Textures.ToDictionary(t => t.Key,
            t => ProceduralTexture.Create(t.Value.Pattern, t.Value.Colors.Select(c => ProceduralTexture.ParseColor(c, $"texture '{t.Key}'")).ToArray(), t.Key));
        Material MakeMaterial(string name, string color, string? texture, float emission = 0)
        {
            var material = new Material(shader, name);
            material.SetColor("_BaseColor", ProceduralTexture.ParseColor(color, name));
            material.SetTexture("_BaseMap", texture is null ? null : textures[texture]);
            material.SetFloat("_Emission", emission);
            return material;
        }

        var (w, d, h) = (room.Width / 2, room.Depth / 2, room.Height);
        var floor = room.Floor;
        var floorUv = new Vector2(room.Width, room.Depth) / floor.TileMetres;
        Add("Floor", new MeshBuilder().Quad(new(0, 0, 0), new(w, 0, 0), new(0, 0, d), floorUv), MakeMaterial("Floor", floor.Color, floor.Texture));
        Add("Ceiling", new MeshBuilder().Quad(new(0, h, 0), new(w, 0, 0), new(0, 0, -d), new Vector2(1, 1)),
            MakeMaterial("Ceiling", room.Ceiling.Color, room.Ceiling.Texture));

        var walls = room.Walls;
        var across = room.Width / walls.TileMetres;
        var deep = room.Depth / walls.TileMetres;
        var up = h / walls.TileMetres;
        var wallMesh = new MeshBuilder()
            .Quad(new(0, h / 2, d), new(w, 0, 0), new(0, h / 2, 0), new(across, up))    // north, facing south
            .Quad(new(0, h / 2, -d), new(-w, 0, 0), new(0, h / 2, 0), new(across, up))  // south
            .Quad(new(w, h / 2, 0), new(0, 0, -d), new(0, h / 2, 0), new(deep, up))     // east
            .Quad(new(-w, h / 2, 0), new(0, 0, d), new(0, h / 2, 0), new(deep, up));    // west
        Add("Walls", wallMesh, MakeMaterial("Walls", walls.Color, walls.Texture));

        foreach (var box in room.Boxes)
        {
            var mesh = new MeshBuilder().Box(new(box.Center[0], box.Center[1], box.Center[2]), new(box.Size[0], box.Size[1], box.Size[2]), box.TileMetres);
            Add(box.Name, mesh, MakeMaterial(box.Name, box.Color, box.Texture));
        }

        if (room.Window is { } window) Add("Window", WindowMesh(window, w, d), MakeMaterial("Window", window.Color, null, emission: 1));

        foreach (var image in room.Images)
        {
            var material = new Material(shader, $"Marker {image.Name}");
            material.SetColor("_BaseColor", Color.White);
            material.SetTexture("_BaseMap", MarkerPattern.Create(image.Name));
            material.SetFloat("_Emission", 0);
            var marker = new RoomMarker(image, material);
            marker.Pose = marker.Pose with { Position = marker.Pose.Position + new Vector3(0, MarkerLift, 0) };
            _markers.Add(marker);
        }
    }

    public RoomDescription Description { get; }
    public IReadOnlyList<Part> Parts => _parts;
    public IReadOnlyList<RoomMarker> Markers => _markers;

    /// <summary>Grows with every change of the light or of a marker; the camera image redraws when it differs.</summary>
    public int Version { get; private set; }

    /// <summary>Brightness relative to the described light (1); the camera image and the light estimate follow it.</summary>
    public float LightLevel
    {
        get => _lightLevel;
        set
        {
            var level = float.IsFinite(value) ? Math.Max(0, value) : 1f;
            if (level == _lightLevel) return;
            _lightLevel = level;
            Version++;
        }
    }

    /// <summary>The room light's output now, lumens.</summary>
    public float Lumens => Description.Light.Lumens * _lightLevel;

    /// <summary>
    /// Dims (negative) or brightens (positive) the light by whole steps of a fixed ladder, from the step
    /// nearest the current level; one step down from the described light is a quarter darker.
    /// </summary>
    public void StepLight(int steps)
    {
        var nearest = 0;
        for (var i = 1; i < LightSteps.Length; i++)
            if (Math.Abs(LightSteps[i] - _lightLevel) < Math.Abs(LightSteps[nearest] - _lightLevel)) nearest = i;
        LightLevel = LightSteps[Math.Clamp(nearest + steps, 0, LightSteps.Length - 1)];
    }

    /// <summary>Lays the marker down at a new place (bringing it back if it was taken away).</summary>
    /// <exception cref="ArgumentException">No marker has that name.</exception>
    public void MoveMarker(string name, Pose pose)
    {
        var marker = Marker(name);
        marker.Pose = pose;
        marker.IsPresent = true;
        Version++;
    }

    /// <summary>Takes the marker out of the room: the camera no longer sees it.</summary>
    /// <exception cref="ArgumentException">No marker has that name.</exception>
    public void RemoveMarker(string name)
    {
        Marker(name).IsPresent = false;
        Version++;
    }

    private RoomMarker Marker(string name) =>
        _markers.Find(m => m.Name == name) ?? throw new ArgumentException($"The room has no marker '{name}'.");

    private void Add(string name, MeshBuilder builder, Material material) => _parts.Add(new Part(name, builder.ToMesh(name), material));

    /// <summary>The bright pane, a hair in front of its wall so it never fights the wall for depth.</summary>
    private static MeshBuilder WindowMesh(RoomDescription.RoomWindow window, float halfWidth, float halfDepth)
    {
        const float inset = 0.01f;
        var (along, height) = (window.Center[0], window.Center[1]);
        var (hw, hh) = (window.Size[0] / 2, window.Size[1] / 2);
        var up = new Vector3(0, hh, 0);
        return window.Wall switch
        {
            "north" => new MeshBuilder().Quad(new(along, height, halfDepth - inset), new(hw, 0, 0), up, Vector2.One),
            "south" => new MeshBuilder().Quad(new(-along, height, -halfDepth + inset), new(-hw, 0, 0), up, Vector2.One),
            "east" => new MeshBuilder().Quad(new(halfWidth - inset, height, -along), new(0, 0, -hw), up, Vector2.One),
            _ => new MeshBuilder().Quad(new(-halfWidth + inset, height, along), new(0, 0, hw), up, Vector2.One),
        };
    }
}
