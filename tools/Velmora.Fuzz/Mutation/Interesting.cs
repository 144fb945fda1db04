namespace Velmora.Fuzz.Mutation;

/// <summary>Values that break careless readers: edge numbers, texts that are no numbers, long and control-laden texts, broken references.</summary>
internal static class Interesting
{
    public static readonly string[] Numbers =
    [
        "0", "-0", "1", "-1", "2", "3", "255", "256", "65535", "65536", "999", "2147483647", "2147483648", "-2147483648", "-2147483649",
        "4294967295", "4294967296", "9223372036854775807", "99999999999999999999", "1e39", "-1e39", "3.4e38", "-3.4e38", "1e308", "1e-45",
        "0.5", "1e-30", "5120", "5121", "5122", "5123", "5125", "5126", "34962", "34963",
    ];

    public static readonly string[] Words =
    [
        "", " ", "NaN", "Infinity", "-Infinity", "null", "true", "0x10", "1,5", "#", "#nope", "#0", "ROOF", "FLOOR, ROOF", "LANDING, USERDEFINED",
        "999", "-1", "\u0000", "\u0001\u001b[2J\n\rforged: line", "\t\t", "\ud800", "\uFEFF", "ÄÖÜ€\u00e4", "\\u00e4", "\\u", "'", "\"", "<", "&amp;", "]]>",
        "SCALAR", "VEC3", "MAT4", "TRIANGLES", "GroupRoot", "Part", "Mesh", "None", "Velmora", "Default", "IfcWall", "IfcPropertySet",
        "IfcBuildingElementPart", "IfcSlabType", "IfcMaterialLayerSetUsage", "north", "planks", "#ffffff", "#12", "#gggggg",
    ];

    /// <summary>A long text: thousands of characters, sometimes with control characters or a line break in it.</summary>
    public static string LongText(Random random)
    {
        var length = random.Next(4) switch { 0 => 300, 1 => 5_000, 2 => 50_000, _ => 500_000 };
        var text = new string((char)random.Next('A', 'Z' + 1), length);
        return random.Next(3) == 0 ? text.Insert(random.Next(length), "\n\u0007") : text;
    }

    /// <summary>A number, a word or a long text.</summary>
    public static string Value(Random random) => random.Next(10) switch
    {
        < 4 => Numbers[random.Next(Numbers.Length)],
        < 9 => Words[random.Next(Words.Length)],
        _ => LongText(random),
    };

    /// <summary>How many copies or levels a growth mutation makes: mostly few, sometimes far past any limit.</summary>
    public static int Count(Random random) => random.Next(6) switch
    {
        < 3 => random.Next(2, 10),
        3 => random.Next(10, 1200),
        4 => random.Next(1200, 5000),
        _ => random.Next(20_000, 120_000),
    };
}
