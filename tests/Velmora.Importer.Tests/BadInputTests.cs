/*
 * Runs the importer's command line on input it has to refuse and checks the exit code, the error
 * text and the files left on disk. A run goes through CliRun.Of, which calls the importer in this
 * process and captures both streams. Faults in the data, the geometry or the paths end with exit
 * code 1 and a line that starts with "error: ", while a wrong command line ends with 2 and the
 * usage. The last test calls ImportOptions.Parse directly to pin how a scale is read.
 */
namespace Velmora.Importer.Tests;

public class BadInputTests
{
    /// <summary>
    /// The smallest data these tests treat as good, used where the fault must come from something
    /// else: the file ending, the geometry or the output path.
    /// </summary>
    private const string ValidData = """
        <ifc xmlns:xlink="http://www.w3.org/1999/xlink"><decomposition><IfcProject id="p" Name="P"/></decomposition></ifc>
        """;

    /// <summary>Data file name, its content, geometry content (or null for none), and what the message must say.</summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        { "malformed.xml", "<ifc>\n<decomposition>\n</ifc>", null, "malformed.xml:3:3: malformed XML" },
        { "dtd.xml", "<?xml version=\"1.0\"?>\n<!DOCTYPE ifc [<!ENTITY secret SYSTEM \"file:///etc/hostname\">]>\n<ifc>&secret;</ifc>", null, "dtd.xml:2:3: a DTD (document type declaration) is not allowed" },
        { "entity.xml", "<ifc><decomposition>&secret;</decomposition></ifc>", null, "entity.xml:1:22: malformed XML: Reference to undeclared entity 'secret'." },
        { "wrong-root.xml", "<model/>", null, "not <ifc>" },
        { "missing-id.xml", "<ifc xmlns:xlink=\"http://www.w3.org/1999/xlink\"><decomposition>\n <IfcWall id=\"w\">\n  <IfcPropertySet xlink:href=\"#gone\"/>\n </IfcWall></decomposition></ifc>", null, "missing-id.xml:3:4: <IfcPropertySet> refers to '#gone', which no section defines" },
        { "twice-defined.xml", "<ifc><properties>\n <IfcPropertySet id=\"ps\" Name=\"A\"/>\n <IfcPropertySet id=\"ps\" Name=\"B\"/></properties><decomposition/></ifc>", null, "twice-defined.xml:3:3: <IfcPropertySet> has the id 'ps', which an entity before it has already" },
        { "twice-placed.json", "{\"ifc\": {\"decomposition\": {\"IfcBuildingStorey\": {\"@id\": \"s\",\n \"IfcWall\": [{\"@id\": \"w\"}, {\"@id\": \"w\"}]}}}}", null, "twice-placed.json:2:28: <IfcWall> has the id 'w', which an entity before it has already" },
        { "deep.xml", $"<ifc><decomposition>{string.Concat(Enumerable.Repeat("<IfcWall>", 1000))}{string.Concat(Enumerable.Repeat("</IfcWall>", 1000))}</decomposition></ifc>", null, "deep.xml:1:9013: <IfcWall> is nested too deep: a model holds at most 1000 levels" },
        { "no-decomposition.xml", "<ifc><properties/></ifc>", null, "no decomposition section" },
        { "too-many.xml", $"<ifc><decomposition>{string.Concat(Enumerable.Repeat("<a/>", 500_001))}</decomposition></ifc>", null, "the decomposition holds more than 500,000 elements, more than the viewer can show" },
        { "malformed.json", "{\"ifc\": {\"decomposition\": [}\n}", null, "malformed.json:1:27: malformed JSON: Unexpected character" },
        { "trailing.json", "{\"ifc\": {}} {}", null, "trailing.json:1:12: malformed JSON: Additional text" },
        { "no-ifc.json", "[1, 2]", null, "no \"ifc\" object" },
        { "layer-without-thickness.json", "{\"ifc\": {\"materials\": {\"IfcMaterialLayerSetUsage\": {\"@id\": \"u\",\n \"IfcMaterialLayer\": {\"@Name\": \"Ziegel\"}}},\n \"decomposition\": {\"IfcWall\": {\"@id\": \"w\", \"IfcMaterialLayerSetUsage\": {\"@xlink:href\": \"#u\"}}}}}", null, "layer-without-thickness.json:1:52: <IfcMaterialLayerSetUsage> cannot be read as IfcMaterialLayerSetUsage: IfcMaterialLayer has no @LayerThickness (line 2, position 22)." },
        { "data.txt", ValidData, null, "must end in .xml or .json" },
        { "good.xml", ValidData, "this is not glTF", "geometry.glb: not a binary glTF file" },
        { "good.xml", ValidData, "glTF\u0002\0\0\0garbage that is no chunk", "geometry.glb: not a valid glTF file" },
    };

    /// <summary>
    /// Positions in the XML cases point at the name after the bracket. In deep.xml the two opening
    /// tags take 20 characters and 999 walls take 8991, so the bracket of wall 1000 is at 9012 and
    /// its name at 9013: that wall is the first one refused. In too-many.xml the 500,001 elements
    /// are one more than the limit.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BadInputEndsWithOneClearLineAndWritesNothing(string dataName, string data, string? geometry, string expected)
    {
        var directory = TestFiles.NewScratchDirectory();
        var dataPath = Path.Combine(directory, dataName);
        File.WriteAllText(dataPath, data);
        var output = Path.Combine(directory, "out.glb");
        // An output from an earlier run is already there, so the test can tell that a failed
        // import leaves it as it was.
        File.WriteAllText(output, "previous model");
        string[] args = geometry is null ? [dataPath, "-o", output] : [dataPath, "--geometry", Path.Combine(directory, "geometry.glb"), "-o", output];
        // WriteAllText adds no byte order mark, so the text "glTF" really stands in the first four
        // bytes. That case gets past the signature and fails on what follows, with a different
        // message from the file that has no signature.
        if (geometry is not null) File.WriteAllText(Path.Combine(directory, "geometry.glb"), geometry);

        var run = CliRun.Of(args);

        Assert.Equal(1, run.ExitCode);
        // Dropping empty entries allows for the line break at the end, while a second line of
        // text, such as a stack trace, would fail here.
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(expected, line);
        Assert.Equal("previous model", File.ReadAllText(output));
        // The data file and the old output make 2, a geometry file makes 3. A temporary file left
        // behind would raise the count.
        Assert.Equal(geometry is null ? 2 : 3, Directory.GetFiles(directory).Length);
    }

    /// <summary>
    /// In the "data" case neither file exists and the data file is the one named; in the "geometry"
    /// case the data file is written first, so the import gets as far as the geometry.
    /// </summary>
    [Theory]
    [InlineData("data")]
    [InlineData("geometry")]
    public void AMissingFileIsNamed(string which)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "house.xml");
        if (which == "geometry") File.WriteAllText(data, ValidData);
        var geometry = Path.Combine(directory, "house.glb");
        var output = Path.Combine(directory, "out.glb");

        var run = CliRun.Of(data, "--geometry", geometry, "-o", output);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal($"error: {(which == "data" ? data : geometry)}: file not found", run.Error.Trim());
        Assert.False(File.Exists(output));
    }

    /// <summary>An output below a plain file, an output that is a folder, and a sample folder that is a plain file.</summary>
    [Theory]
    [InlineData("import", "taken/out.glb")]
    [InlineData("import", "folder.glb")]
    [InlineData("sample", "taken")]
    public void AnUnwritableOutputIsNamedAndLeavesNoFile(string command, string output)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "house.xml");
        File.WriteAllText(data, ValidData);
        // The plain file "taken" blocks a folder of that name, and the folder "folder.glb" blocks
        // a file of that name. Together they serve all three cases.
        File.WriteAllText(Path.Combine(directory, "taken"), "a file");
        Directory.CreateDirectory(Path.Combine(directory, "folder.glb"));
        var target = Path.Combine(directory, output);

        var run = command == "sample" ? CliRun.Of("sample", "-o", target) : CliRun.Of(data, "-o", target);

        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The message must name the target as it was given, not the parent that is in the way or a
        // temporary file.
        Assert.StartsWith($"error: {target}", line);
        Assert.Contains("cannot be written", line);
        // Both listings match the setup exactly, so neither a partial output nor a new folder is
        // left. The files are sorted because the file system promises no order.
        Assert.Equal(["folder.glb"], Directory.GetDirectories(directory).Select(Path.GetFileName));
        Assert.Equal(["house.xml", "taken"], Directory.GetFiles(directory).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// Nothing here creates a.xml, so these command lines must be refused for their form before a
    /// file is looked for; a missing file would end with exit code 1.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "no IFC data file given")]
    [InlineData(new[] { "a.xml" }, "no output file given")]
    [InlineData(new[] { "a.xml", "-o" }, "option '-o' needs a value")]
    [InlineData(new[] { "a.xml", "--scale", "0", "-o", "b.glb" }, "scale '0'")]
    [InlineData(new[] { "a.xml", "--scale", "1:x", "-o", "b.glb" }, "scale '1:x'")]
    [InlineData(new[] { "a.xml", "--colour", "-o", "b.glb" }, "unknown option '--colour'")]
    [InlineData(new[] { "sample" }, "sample takes exactly '-o DIR'")]
    public void AWrongCommandLineShowsTheUsage(string[] args, string expected)
    {
        var run = CliRun.Of(args);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(expected, run.Error);
        Assert.Contains("usage:", run.Error);
    }

    /// <summary>
    /// A ratio is divided out, 1:50 being 1 / 50 = 0.02, and a plain number is taken as the factor
    /// itself.
    /// </summary>
    [Theory]
    [InlineData("1:50", 0.02f)]
    [InlineData("1:1", 1f)]
    [InlineData("0.5", 0.5f)]
    public void TheScaleIsARatioOrAFactor(string text, float expected)
    {
        Assert.Equal(expected, ImportOptions.Parse(["a.xml", "--scale", text, "-o", "b.glb"]).Scale, 6);
        // Without the option the scale is the same 0.02, or 1:50.
        Assert.Equal(0.02f, ImportOptions.Parse(["a.xml", "-o", "b.glb"]).Scale, 6);
    }
}
