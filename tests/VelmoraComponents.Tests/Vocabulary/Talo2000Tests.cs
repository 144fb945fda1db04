/*
 * Pins the Talo2000 name table and the function that takes a code out of a layer name. The table
 * is checked against a separate list of its codes, at chosen positions, and for blanks at the end
 * of titles. Since order and exact text both count, an entry that is moved, trimmed or merged with
 * another of the same code fails here.
 */
namespace Velmora.Tests.Vocabulary;

public class Talo2000Tests
{
    /// <summary>
    /// Codes stand in table order with their repeats; 1231 alone appears seven times. The 146
    /// entries share 114 distinct codes, so a code does not identify a single entry.
    /// </summary>
    private const string Codes =
        "11, 111, 1111, 1114, 1115, 1119, 113, 1131, 1132, 1133, 1134, 1139, 114, 1141, 1142, 1143, 1144, 1149, 115, " +
        "1151, 1152, 1153, 1154, 1155, 1159, 12, 121, 1211, 1212, 1212, 1212, 1219, 122, 1221, 1222, 1222, 123, 1231, " +
        "1231, 1231, 1231, 1231, 1231, 1231, 1232, 1233, 1234, 1235, 1236, 1237, 1237, 1239, 124, 1241, 1242, 1242, " +
        "1242, 1243, 1243, 1244, 1245, 125, 1251, 1251, 1251, 1252, 1253, 1253, 1253, 126, 1261, 1261, 1261, 1261, " +
        "1262, 1262, 1263, 1263, 1264, 1265, 1265, 1265, 1265, 1266, 1266, 1266, 13, 1311, 1312, 1315, 1315, 1317, " +
        "1317, 132, 1321, 1322, 1323, 1324, 1325, 1326, 133, 1331, 1332, 1333, 1334, 1335, 1336, 1337, 134, 1341, " +
        "1341, 1341, 1342, 135, 1351, 1352, 1353, 1354, 1355, 1359, 9, 91, 911, 9111, 9112, 9113, 912, 92, 921, 922, " +
        "923, 924, 929, 93, 931, 932, 933, 934, 935, 9351, 9361, 9362, 94, 9411, 95, 95";

    [Fact]
    public void Every_entry_is_a_code_a_space_and_a_title_in_table_order()
    {
        var codes = Codes.Split(", ");

        Assert.Equal(146, Talo2000.Names.Length);
        // The code is the text before the first space; an entry without a space would make the
        // slice throw.
        Assert.Equal(codes, Talo2000.Names.Select(entry => entry[..entry.IndexOf(' ')]));
        Assert.Equal(114, codes.Distinct().Count());
        Assert.All(Talo2000.Names, entry => Assert.Matches(@"^\d+ \S", entry));
    }

    /// <summary>
    /// Positions count from 1, so position 137 reads index 136.
    /// </summary>
    [Theory]
    [InlineData(1, "11 Alueosat (Tontin malli)")]
    [InlineData(26, "12 Talo-osat")]
    [InlineData(87, "13 Tilaosat")]
    [InlineData(121, "9 Laajuustiedot")]
    [InlineData(134, "93 Rakennuksen kokonaisalat")]
    [InlineData(135, "931 Bruttoala")]
    [InlineData(136, "932 Kerrostasoalat")]
    [InlineData(137, "933 Huoneistojen alat")]
    [InlineData(138, "934 Tilaryhmien alat")]
    [InlineData(139, "935 Huonealat")]
    public void Group_and_extent_entries_stand_at_their_position(int position, string entry) =>
        Assert.Equal(entry, Talo2000.Names[position - 1]);

    [Fact]
    public void Exactly_four_titles_end_in_white_space()
    {
        var trailing = Talo2000.Names.Where(entry => entry != entry.TrimEnd()).ToArray();

        Assert.Equal(["1141", "1142", "1143", "921"], trailing.Select(entry => entry[..entry.IndexOf(' ')]));
        // These are the numbers of trailing blanks per entry. They are part of the stored text, so
        // comparing such an entry with a trimmed title fails.
        Assert.Equal([1, 1, 1, 2], trailing.Select(entry => entry.Length - entry.TrimEnd().Length));
        Assert.All(trailing, entry => Assert.EndsWith(" ", entry)); // blanks, not other white space
    }

    /// <summary>
    /// The last row uses Arabic-Indic digits. A pattern limited to 0-9 would find no run there and
    /// return the whole name.
    /// </summary>
    [Theory]
    [InlineData("933 Huoneistojen alat", "933")]
    [InlineData("Layer 9330", "9330")]
    [InlineData("A1933", "1933")]
    [InlineData("12 a 34", "12")] // the first run only
    [InlineData("Huonealat", "Huonealat")] // no digits: the whole name
    [InlineData("", "")]
    [InlineData("Taso \u0663\u0665", "\u0663\u0665")] // any decimal digit
    public void ParseIdFromLayerName_takes_the_first_digit_run(string name, string id) =>
        Assert.Equal(id, Talo2000.ParseIdFromLayerName(name));
}
