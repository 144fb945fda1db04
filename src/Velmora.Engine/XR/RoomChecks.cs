/*
 * Refuses a parsed room that the rest of the engine could not build or draw. RoomDescription.Load
 * runs Check once, after parsing and before handing the room out. Check goes through the members
 * in turn; the helpers hand their conditions to Require, which throws at the first one that fails,
 * so a file with several faults reports just one. The path, used in messages, is the sole state.
 * Later steps lean on earlier ones: a null check comes before the member is read, and the textures
 * are checked before anything that names one.
 */
namespace Velmora.Engine;

/// <summary>
/// What a room description must hold for the simulation to draw a picture of it: every member present,
/// sizes and tiles above 0 and within a room's range, finite positions, known patterns and colours,
/// and no more boxes and textures than a room has. Each fault is one line naming the file and the member.
/// </summary>
internal sealed class RoomChecks(string path)
{
    /// <summary>
    /// Metres. Bounds the room's extents and tile sizes, and the absolute value of each coordinate.
    /// </summary>
    public const float MaxExtent = 100;
    public const int MaxTextures = 64;
    public const int MaxColorsPerTexture = 16;
    public const int MaxImageName = 100;
    /// <summary>
    /// Both ends are allowed; NaN fails the range pattern and is refused too.
    /// </summary>
    public const float MinColorTemperature = 1000, MaxColorTemperature = 40000;

    public void Check(RoomDescription room)
    {
        Require(room.Name is not null, "the name must be a text");
        Extent(room.Width, "width");
        Extent(room.Depth, "depth");
        Extent(room.Height, "height");
        Light(room.Light);
        // Must come before the surfaces and boxes: TextureName looks names up in this dictionary
        // and would fail on null.
        Textures(room.Textures);
        Surface(room.Floor, "the floor", room);
        Surface(room.Walls, "the walls", room);
        Surface(room.Ceiling, "the ceiling", room);
        Boxes(room.Boxes, room);
        // The window is the one member here that may be null, meaning a room without one.
        if (room.Window is { } window) Window(window);
        Planes(room.Planes);
        Images(room.Images);
    }

    private void Light(RoomDescription.RoomLight light)
    {
        Require(light is not null, "the light must be an object");
        // Zero is a valid, unlit room. The finiteness test is needed because positive infinity
        // would pass the comparison.
        Require(float.IsFinite(light!.Lumens) && light.Lumens >= 0, "the lumens of the light must be a number of 0 or more");
        Require(light.ColorTemperature is >= MinColorTemperature and <= MaxColorTemperature,
            $"the colour temperature of the light must lie between {MinColorTemperature} and {MaxColorTemperature} kelvin");
        Point(light.Position, 3, "the light position");
    }

    private void Textures(Dictionary<string, RoomDescription.RoomTexture> textures)
    {
        Require(textures is not null, "the textures must be an object");
        // Tested before the loop, so an oversized set is refused without looking at its entries.
        Require(textures!.Count <= MaxTextures, $"a room has at most {MaxTextures} textures, this one has {textures.Count}");
        foreach (var (name, texture) in textures)
        {
            var what = $"texture '{InputText.Quote(name)}'";
            Require(texture is not null, $"{what} must be an object");
            Require(ProceduralTexture.Patterns.Contains(texture!.Pattern), $"{what} has the unknown pattern '{InputText.Quote(texture.Pattern)}' ({string.Join(", ", ProceduralTexture.Patterns)})");
            // The pattern also fails on a null list, so the loop below can rely on having one.
            Require(texture.Colors is { Length: > 0 and <= MaxColorsPerTexture }, $"{what} needs 1 to {MaxColorsPerTexture} colours");
            foreach (var color in texture.Colors) Color(color, what);
        }
    }

    private void Surface(RoomDescription.RoomSurface surface, string what, RoomDescription room)
    {
        Require(surface is not null, $"{what} must be an object");
        Color(surface!.Color, what);
        TextureName(surface.Texture, what, room);
        Tile(surface.TileMetres, what);
    }

    /// <summary>
    /// The number of boxes is not tested here, since RoomBoxListConverter already stops the parse
    /// past its limit.
    /// </summary>
    private void Boxes(RoomDescription.RoomBox[] boxes, RoomDescription room)
    {
        Require(boxes is not null, "the boxes must be a list");
        for (var i = 0; i < boxes!.Length; i++)
        {
            var box = boxes[i];
            // Until the name is known to exist, the message counts from 1: index 0 is "box 1".
            Require(box is not null, $"box {i + 1} must be an object");
            Require(box!.Name is not null, $"box {i + 1} needs a name");
            var what = $"box '{InputText.Quote(box.Name)}'";
            Point(box.Center, 3, $"the centre of {what}");
            Point(box.Size, 3, $"the size of {what}");
            // Zero passes, so a box may be flat, unlike planes, images and the window. Point has
            // already ruled out a null array.
            Require(box.Size.All(s => s >= 0), $"the size of {what} must not be below 0");
            Color(box.Color, what);
            TextureName(box.Texture, what, room);
            Tile(box.TileMetres, what);
        }
    }

    private void Planes(RoomDescription.RoomPlane[] planes)
    {
        Require(planes is not null, "the planes must be a list");
        for (var i = 0; i < planes!.Length; i++)
        {
            Require(planes[i] is not null, $"plane {i + 1} must be an object");
            Require(planes[i].Name is not null, $"plane {i + 1} needs a name");
            var what = $"plane '{InputText.Quote(planes[i].Name)}'";
            Point(planes[i].Center, 3, $"the centre of {what}");
            Point(planes[i].Size, 2, $"the size of {what}");
            Require(planes[i].Size.All(s => s > 0), $"the size of {what} must be above 0");
        }
    }

    private void Images(RoomDescription.RoomImage[] images)
    {
        Require(images is not null, "the images must be a list");
        for (var i = 0; i < images!.Length; i++)
        {
            Require(images[i] is not null, $"image {i + 1} must be an object");
            Require(images[i].Name is not null, $"image {i + 1} needs a name");
            // The marker's pattern is made from its name, at a cost that grows with the name.
            Require(images[i].Name.Length <= MaxImageName, $"the name of image {i + 1} is longer than {MaxImageName} characters");
            var what = $"image '{InputText.Quote(images[i].Name)}'";
            Point(images[i].Center, 3, $"the centre of {what}");
            Point(images[i].Size, 2, $"the size of {what}");
            // ImageTracking scales its distances by the larger side: 0.15 m is followed up to 20 ×
            // 0.15 = 3 m.
            Require(images[i].Size.All(s => s > 0), $"the size of {what} must be above 0");
            // Any finite turn will do, negative or beyond 360 degrees.
            Require(float.IsFinite(images[i].Yaw), $"the yaw of {what} must be a number");
        }
        // RoomModel and ReferenceImageLibrary look markers up by name and take the first match, so
        // a second one would be unreachable. Case counts: "A" and "a" may coexist.
        Require(images.Select(i => i.Name).Distinct(StringComparer.Ordinal).Count() == images.Length, "two images have the same name");
    }

    private void Window(RoomDescription.RoomWindow window)
    {
        // Case-sensitive. RoomModel treats any word but north, south and east as west, so a
        // misspelt wall would otherwise end up there.
        Require(window.Wall is "north" or "south" or "east" or "west", "the window's wall must be north, south, east or west");
        Point(window.Center, 2, "the centre of the window");
        Point(window.Size, 2, "the size of the window");
        Require(window.Size.All(s => s > 0), "the size of the window must be above 0");
        Color(window.Color, "the window");
    }

    /// <summary>
    /// NaN fails both comparisons and infinity the second, so no separate finiteness test is
    /// needed.
    /// </summary>
    private void Extent(float value, string what) =>
        Require(value > 0 && value <= MaxExtent, $"the {what} must be above 0 and at most {MaxExtent} metres");

    /// <summary>
    /// RoomModel divides by the floor and wall tiles to get texture repeats: 8 m over a 2 m tile
    /// gives 4. Zero would make that infinite.
    /// </summary>
    private void Tile(float metres, string what) =>
        Require(metres > 0 && metres <= MaxExtent, $"the tile of {what} must be above 0 and at most {MaxExtent} metres");

    // The parser leaves a member null where the file says null, whatever its declared type.

    /// <summary>A position or size: exactly <paramref name="count"/> numbers, each within a room's reach.</summary>
    private void Point(float[]? values, int count, string what) =>
        Require(values is not null && values.Length == count && values.All(v => Math.Abs(v) <= MaxExtent),
            $"{what} needs {count} numbers between -{MaxExtent} and {MaxExtent}");

    private void Color(string? text, string what)
    {
        Require(text is not null, $"{what} needs a colour");
        // Qualified because this method's own name hides the Color type. The parsed value is
        // dropped; RoomModel parses the text again.
        Require(Engine.Color.TryFromHex(text!, out _), $"{what} has the colour '{InputText.Quote(text)}', which is not of the form #rrggbb or #rrggbbaa");
    }

    /// <summary>
    /// Null means untextured and passes. Any other name must be a key, because RoomModel indexes
    /// its textures by it.
    /// </summary>
    private void TextureName(string? name, string what, RoomDescription room) =>
        Require(name is null || room.Textures.ContainsKey(name), $"{what} names the texture '{InputText.Quote(name)}', which is not among the textures");

    /// <summary>
    /// Callers read members straight after a null check, so this must throw, not collect faults.
    /// The message is built before the call even when the condition holds, so its expressions must
    /// work for valid rooms too.
    /// </summary>
    private void Require(bool holds, string problem)
    {
        // Adds the file name and the full stop, so problem texts carry neither.
        if (!holds) throw new InvalidDataException($"Environment file '{path}': {problem}.");
    }
}
