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
    [JsonConverter(typeof(RoomBoxListConverter))]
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

    /// <exception cref="InvalidDataException">The file is missing or is not a room description; the message names the file.</exception>
    public static RoomDescription Load(string path)
    {
        try
        {
            var room = JsonSerializer.Deserialize<RoomDescription>(InputFile.ReadAllText(path), Options)
                ?? throw new InvalidDataException($"Environment file '{path}' holds null, not a room.");
            room.Validate(path);
            return room;
        }
        catch (InputFileException e)
        {
            throw new InvalidDataException($"Environment file '{path}' {e.Message}.", e);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"Environment file '{path}' is malformed{Where(e)}: {Problem(e)}.", e);
        }
    }

    /// <summary>The parser's position (it counts from 0) and the member, where it knows them.</summary>
    private static string Where(JsonException e) =>
        (e.LineNumber is { } line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "") +
        (e.Path is { Length: > 1 } member ? $" ({InputText.Quote(member)})" : "");

    internal const string WrongKind = "a value of the wrong kind (a number, text, list or object where another is expected)";

    // The parser's own texts name .NET types and quote the input; ours say what is wrong with the file.
    private static string Problem(JsonException e) => e.Message switch
    {
        _ when e is RoomFileException => e.Message,
        var m when m.StartsWith("The JSON value could not be converted", StringComparison.Ordinal) => WrongKind,
        var m when m.Contains("maximum configured depth", StringComparison.Ordinal) => $"objects and lists are nested more than {Options.MaxDepth} levels deep",
        _ => "not well-formed JSON",
    };

    private void Validate(string path) => new RoomChecks(path).Check(this);

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        MaxDepth = 16,
    };
}
