using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Engine;

/// <summary>
/// A simulated room as its JSON file describes it: size (centred on the origin, floor at y = 0, +Z north),
/// its light, named generated textures, the surfaces, furniture boxes and a window; for the AR service, the
/// horizontal surfaces it can detect as planes and the printed markers lying in the room.
/// </summary>
public sealed record RoomDescription
{
    public string Name { get; init; } = "Room";
    public float Width { get; init; } = 8;
    public float Depth { get; init; } = 6;
    public float Height { get; init; } = 2.7f;
    public RoomLight Light { get; init; } = new();
    public Dictionary<string, RoomTexture> Textures { get; init; } = [];
    public RoomSurface Floor { get; init; } = new();
    public RoomSurface Walls { get; init; } = new();
    public RoomSurface Ceiling { get; init; } = new();
    public RoomBox[] Boxes { get; init; } = [];
    public RoomWindow? Window { get; init; }
    public RoomPlane[] Planes { get; init; } = [];
    public RoomImage[] Images { get; init; } = [];

    public sealed record RoomLight
    {
        public float Lumens { get; init; } = 800;
        public float ColorTemperature { get; init; } = 4000;
        public float[] Position { get; init; } = [0, 2.5f, 0];
    }

    public sealed record RoomTexture
    {
        public string Pattern { get; init; } = "solid";
        public string[] Colors { get; init; } = ["#ffffff"];
    }

    public sealed record RoomSurface
    {
        public string Color { get; init; } = "#ffffff";
        public string? Texture { get; init; }
        /// <summary>Metres one texture tile covers.</summary>
        public float TileMetres { get; init; } = 1;
    }

    public sealed record RoomBox
    {
        public string Name { get; init; } = "Box";
        public float[] Center { get; init; } = [0, 0, 0];
        public float[] Size { get; init; } = [1, 1, 1];
        public string Color { get; init; } = "#ffffff";
        public string? Texture { get; init; }
        public float TileMetres { get; init; } = 1;
    }

    public sealed record RoomWindow
    {
        /// <summary>"north", "south", "east" or "west".</summary>
        public string Wall { get; init; } = "north";
        /// <summary>Horizontal position along the wall and height of the centre, metres.</summary>
        public float[] Center { get; init; } = [0, 1.5f];
        public float[] Size { get; init; } = [1.6f, 1.2f];
        public string Color { get; init; } = "#d8ecff";
    }

    /// <summary>A horizontal surface the plane detection can find: its centre on the surface and its size along X and Z.</summary>
    public sealed record RoomPlane
    {
        public string Name { get; init; } = "Plane";
        public float[] Center { get; init; } = [0, 0, 0];
        public float[] Size { get; init; } = [1, 1];
    }

    /// <summary>
    /// A printed marker lying flat: its centre, its physical size (metres along its width and its height) and
    /// its turn about the vertical, degrees. Its pattern is generated from its name.
    /// </summary>
    public sealed record RoomImage
    {
        public string Name { get; init; } = "Marker";
        public float[] Center { get; init; } = [0, 0, 0];
        public float[] Size { get; init; } = [0.15f, 0.15f];
        public float Yaw { get; init; }
    }

    /// <exception cref="InvalidDataException">The file is missing or is not a room description.</exception>
    public static RoomDescription Load(string path)
    {
        if (!File.Exists(path)) throw new InvalidDataException($"Environment file '{path}' does not exist.");
        try
        {
            var room = JsonSerializer.Deserialize<RoomDescription>(File.ReadAllText(path), Options)
                ?? throw new InvalidDataException($"Environment file '{path}' is empty.");
            room.Validate(path);
            return room;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Environment file '{path}' is malformed: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"Environment file '{path}' cannot be read: {e.Message}", e);
        }
    }

    private void Validate(string path)
    {
        if (Width <= 0 || Depth <= 0 || Height <= 0)
            throw new InvalidDataException($"Environment file '{path}': width, depth and height must be above 0.");
        foreach (var box in Boxes)
            if (box.Center.Length != 3 || box.Size.Length != 3)
                throw new InvalidDataException($"Environment file '{path}': box '{box.Name}' needs a centre and a size of three numbers.");
        if (Light.Position.Length != 3)
            throw new InvalidDataException($"Environment file '{path}': the light position needs three numbers.");
        if (Window is { } w && (w.Center.Length != 2 || w.Size.Length != 2 || w.Wall is not ("north" or "south" or "east" or "west")))
            throw new InvalidDataException($"Environment file '{path}': the window needs a wall (north, south, east, west), a centre and a size of two numbers.");
        foreach (var plane in Planes)
            if (plane.Center.Length != 3 || plane.Size.Length != 2 || plane.Size.Any(v => !(v > 0)))
                throw new InvalidDataException($"Environment file '{path}': plane '{plane.Name}' needs a centre of three numbers and a size of two numbers above 0.");
        foreach (var image in Images)
            if (image.Center.Length != 3 || image.Size.Length != 2 || image.Size.Any(v => !(v > 0)))
                throw new InvalidDataException($"Environment file '{path}': image '{image.Name}' needs a centre of three numbers and a size of two numbers above 0.");
        if (Images.Select(i => i.Name).Distinct(StringComparer.Ordinal).Count() != Images.Length)
            throw new InvalidDataException($"Environment file '{path}': two images have the same name.");
        foreach (var name in new[] { Floor.Texture, Walls.Texture, Ceiling.Texture }.Concat(Boxes.Select(b => b.Texture)))
            if (name is not null && !Textures.ContainsKey(name))
                throw new InvalidDataException($"Environment file '{path}': texture '{name}' is not among the textures.");
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };
}
