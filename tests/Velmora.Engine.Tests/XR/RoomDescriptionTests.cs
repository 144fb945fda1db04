/*
 * Loads room files through RoomDescription.Load and checks that a faulty one ends in an
 * InvalidDataException whose message matches word for word. Semantic faults start from the shipped
 * living room: Changed swaps one member of its JSON tree, WriteRoom saves the result, and the test
 * compares the message. Faults of the JSON itself, an excess of boxes and unreadable paths are
 * built from scratch instead. The tests share no mutable state, since the paths they load lie in
 * temporary folders made for the call.
 */
using System.Text.Json.Nodes;

namespace Velmora.Engine.Tests.XR;

/// <summary>
/// Room files that once crashed the viewer, ran for minutes or gave a black or flat picture: each
/// is refused with one line that names the file and the member.
/// </summary>
public class RoomDescriptionTests
{
    /// <summary>A change to the shipped living room (a JSON path and the value put there) and what the message says after the file name.</summary>
    public static TheoryData<string, string, string> Changes => new()
    {
        { "boxes[0].center", "null", "the centre of box 'Table top' needs 3 numbers between -100 and 100" },
        { "boxes[1].size", "[1, 2]", "the size of box 'Table leg NE' needs 3 numbers between -100 and 100" },
        { "boxes[2].size", "[1, -2, 1]", "the size of box 'Table leg NW' must not be below 0" },
        { "boxes[3]", "null", "box 4 must be an object" },
        { "boxes", "null", "the boxes must be a list" },
        { "light", "null", "the light must be an object" },
        { "light.position", "null", "the light position needs 3 numbers between -100 and 100" },
        { "light.lumens", "-5", "the lumens of the light must be a number of 0 or more" },
        { "light.colorTemperature", "0", "the colour temperature of the light must lie between 1000 and 40000 kelvin" },
        { "floor", "null", "the floor must be an object" },
        { "floor.tileMetres", "0", "the tile of the floor must be above 0 and at most 100 metres" },
        { "walls.tileMetres", "-1", "the tile of the walls must be above 0 and at most 100 metres" },
        { "width", "3.4e38", "the width must be above 0 and at most 100 metres" },
        { "height", "0", "the height must be above 0 and at most 100 metres" },
        { "boxes[4].color", "\"#12\"", "box 'Table leg SW' has the colour '#12', which is not of the form #rrggbb or #rrggbbaa" },
        { "textures.oak.colors", "[\"#a77a4f\", \"oak\\u0007\"]", "texture 'oak' has the colour 'oak\\u0007', which is not of the form #rrggbb or #rrggbbaa" },
        { "textures.oak.pattern", "\"zebra\"", "texture 'oak' has the unknown pattern 'zebra' (planks, plaster, checker, solid)" },
        { "textures.rug", "null", "texture 'rug' must be an object" },
        { "window.wall", "\"up\"", "the window's wall must be north, south, east or west" },
        { "window.size", "[0, 1]", "the size of the window must be above 0" },
        { "planes[0].size", "[1, 0]", "the size of plane 'Floor' must be above 0" },
        { "images[0].center", "[1, 1000, 0]", "the centre of image 'Velmora marker' needs 3 numbers between -100 and 100" },
        { "images[0].name", $"\"{new string('O', 500_000)}\"", "the name of image 1 is longer than 100 characters" },
        { "boxes[5].texture", "\"marble\"", "box 'Chair seat' names the texture 'marble', which is not among the textures" },
    };

    /// <summary>
    /// Indices in the member path count from 0 but the message counts from 1: boxes[3] set to null
    /// is refused as 'box 4'. The image whose name is 500,000 letters long is likewise called
    /// 'image 1', so that the message stays short.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void ARoomThatMakesNoPictureIsRefused(string member, string value, string expected)
    {
        var path = WriteRoom(Changed(member, value));

        // Assert.Throws accepts this exact exception type and no derived one, so a JsonException
        // or NullReferenceException that escapes from Load fails the test.
        var e = Assert.Throws<InvalidDataException>(() => RoomDescription.Load(path));

        Assert.Equal($"Environment file '{path}': {expected}.", e.Message);
    }

    /// <summary>The parser's faults in our words with the place it stood (after the value it could not take); no .NET type names.</summary>
    [Theory]
    [InlineData("{\n  \"width\": \"8\"\n}", " is malformed at line 2, byte 15 ($.width): a value of the wrong kind (a number, text, list or object where another is expected).")]
    [InlineData("{\n  \"light\": [1]\n}", " is malformed at line 2, byte 13 ($.light): a value of the wrong kind (a number, text, list or object where another is expected).")]
    [InlineData("{ \"boxes\": {} }", " is malformed at line 1, byte 13 ($.boxes): a value of the wrong kind (a number, text, list or object where another is expected).")]
    [InlineData("{ \"width\": NaN }", " is malformed at line 1, byte 12 ($.width): not well-formed JSON.")]
    [InlineData("{ \"width\": ", " is malformed at line 1, byte 12 ($.width): not well-formed JSON.")]
    [InlineData("null", " holds null, not a room.")]
    public void AMalformedRoomIsNamedWithThePosition(string text, string expected)
    {
        var path = WriteRoom(text);

        var e = Assert.Throws<InvalidDataException>(() => RoomDescription.Load(path));

        Assert.Equal($"Environment file '{path}'{expected}", e.Message);
    }

    /// <summary>A million boxes: refused at the first one too many, long before they would all be read.</summary>
    [Fact]
    public void AMillionBoxesAreRefusedAtTheFirstOneTooMany()
    {
        // The opening takes 12 bytes and 1000 boxes with their commas take 3000, so the brace of
        // box 1001 is byte 3013 and the reader stands at 3014, the position expected below.
        var path = WriteRoom("{ \"boxes\": [" + string.Join(",", Enumerable.Repeat("{}", 1_000_000)) + "] }");
        // Taken after the file is written, so that building its text of about 3 MB does not count
        // towards the limit.
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<InvalidDataException>(() => RoomDescription.Load(path));

        Assert.Equal($"Environment file '{path}' is malformed at line 1, byte 3014 ($.boxes): a room has at most 1000 boxes.", e.Message);
        // The counter adds up what this thread allocates and does not fall when memory is
        // collected. The limit is 64 << 20 = 67,108,864 bytes, which has to cover the reading of
        // the file as well.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 64 << 20);
    }

    /// <summary>
    /// Both cases use a path in a new folder: "missing" leaves it empty, while "folder" creates a
    /// directory that is itself called room.json.
    /// </summary>
    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("missing", "does not exist")]
    public void AnUnreadableRoomIsNamed(string how, string expected)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("room").FullName, "room.json");
        if (how == "folder") Directory.CreateDirectory(path);

        var e = Assert.Throws<InvalidDataException>(() => RoomDescription.Load(path));

        Assert.Equal($"Environment file '{path}' {expected}.", e.Message);
    }

    /// <summary>
    /// The baseline for Changes: the same file loads when nothing in it is altered, so those
    /// refusals come from the one member that was changed.
    /// </summary>
    [Fact]
    public void TheShippedRoomIsRead() => Assert.Equal("Living room", RoomDescription.Load(TestAssets.LivingRoom).Name);

    /// <summary>The living room with the member at a dotted path with [index] steps set to the JSON value.</summary>
    private static string Changed(string member, string value)
    {
        var room = JsonNode.Parse(File.ReadAllText(TestAssets.LivingRoom))!;
        // A dot goes before each bracket so that one split separates names and indices:
        // "boxes[0].center" becomes "boxes", "[0]" and "center".
        var steps = member.Replace("[", ".[").Split('.');
        var parent = room;
        // Stops one step short of the end, because the last member has to be assigned through its
        // parent. The steps on the way must exist in the shipped room.
        foreach (var step in steps[..^1]) parent = Step(parent, step)!;
        // The text "null" parses to a null reference, and assigning that stores a JSON null under
        // the member instead of removing it.
        var replacement = JsonNode.Parse(value);
        // An index must lie within the existing list, whereas a name that the object lacks is
        // added as a new member.
        if (steps[^1].StartsWith('[')) parent.AsArray()[Index(steps[^1])] = replacement;
        else parent.AsObject()[steps[^1]] = replacement;
        return room.ToJsonString();
    }

    private static JsonNode? Step(JsonNode node, string step) => step.StartsWith('[') ? node.AsArray()[Index(step)] : node[step];

    /// <summary>
    /// Cuts off the brackets, so "[4]" gives 4.
    /// </summary>
    private static int Index(string step) => int.Parse(step[1..^1], System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A folder of its own for each call lets the file name stay room.json without tests that run
    /// side by side overwriting one another.
    /// </summary>
    private static string WriteRoom(string text)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("room").FullName, "room.json");
        File.WriteAllText(path, text);
        return path;
    }
}
