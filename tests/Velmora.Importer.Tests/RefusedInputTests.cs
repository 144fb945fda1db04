using System.Text;

namespace Velmora.Importer.Tests;

/// <summary>
/// Inputs that once crashed the importer, hung it or were taken silently: each is refused with one line
/// naming the file and the position, exit code 1, and no output file.
/// </summary>
public class RefusedInputTests
{
    private const string ValidXml = """
        <ifc xmlns:xlink="http://www.w3.org/1999/xlink"><decomposition><IfcProject id="p" Name="P"/></decomposition></ifc>
        """;

    /// <summary>Fixture in Fixtures/refused and the part of the message after the file name.</summary>
    public static TheoryData<string, string> Fixtures => new()
    {
        { "header-array.json", ":1:20: the section \"header\" must be an object, not an array" },
        { "section-text.json", ":1:38: the section \"decomposition\" must be an object, not a text" },
        { "header-part-number.json", ":1:36: the header part \"file_schema\" must be an object, not a number" },
        { "href-null.json", ":3:21: <IfcPropertySet> has an xlink:href that is not a text" },
        { "href-array.json", ":3:21: <IfcPropertySet> has an xlink:href that is not a text" },
        { "href-object.json", ":3:21: <IfcPropertySet> has an xlink:href that is not a text" },
        { "predefined-999.xml", ":2:3: <IfcSlabType> has the PredefinedType '999', which names no IfcSlabTypeEnum value" },
        { "predefined-minus-one.xml", ":2:3: <IfcCovering> has the PredefinedType '-1', which names no IfcCoveringTypeEnum value" },
        { "predefined-list.json", ":1:39: <IfcSlab> has the PredefinedType 'LANDING, USERDEFINED', which names no IfcSlabTypeEnum value" },
        { "message-controls-and-long.json", $":2:20: <IfcPropertySet> refers to '#{new string('x', 39)}…', which no section defines" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void ARegressionInputIsRefusedWithOneLine(string fixture, string expected)
    {
        var data = TestFiles.Fixture("refused", fixture);

        var (run, output) = Import(data);

        Assert.Equal($"error: {data}{expected}", SingleLine(run));
        Assert.False(File.Exists(output));
    }

    /// <summary>Nesting far past what a model holds, inside a property set and under a storey: refused at the first level too many.</summary>
    [Theory]
    [InlineData("<ifc><properties><IfcPropertySet id=\"ps\">", "a", "</IfcPropertySet></properties><decomposition/></ifc>")]
    [InlineData("<ifc><decomposition><IfcBuildingStorey id=\"s\">", "IfcBuildingElementPart", "</IfcBuildingStorey></decomposition></ifc>")]
    public void DeepXmlNestingIsRefusedWhereItPassesTheLimit(string head, string element, string tail)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "deep.xml");
        const int levels = 100_000;
        File.WriteAllText(data, head + string.Concat(Enumerable.Repeat($"<{element}>", levels)) + string.Concat(Enumerable.Repeat($"</{element}>", levels)) + tail);
        // The head's innermost element is at depth 2; the nested one at depth 1002 is refused, at its name.
        var column = head.Length + (1002 - 3) * $"<{element}>".Length + 2;

        var (run, output) = Import(data);

        Assert.Equal($"error: {data}:1:{column}: elements are nested more than 1001 levels deep", SingleLine(run));
        Assert.False(File.Exists(output));
    }

    /// <summary>Repeated elements in the XML form, a list in the JSON form (which once became one entry of the list's whole text).</summary>
    [Theory]
    [InlineData("header.xml")]
    [InlineData("header.json")]
    public void AHeaderOfThousandsOfEntriesIsRefused(string name)
    {
        var data = Path.Combine(TestFiles.NewScratchDirectory(), name);
        File.WriteAllText(data, name.EndsWith(".xml", StringComparison.Ordinal)
            ? $"<ifc><header><file_description>{string.Concat(Enumerable.Repeat("<description>ViewDefinition [CoordinationView]</description>", 1001))}</file_description></header><decomposition/></ifc>"
            : $"{{\"ifc\": {{\"header\": {{\"file_description\": {{\"description\": [{string.Join(",", Enumerable.Repeat("\"2;1\"", 1001))}]}}}}, \"decomposition\": null}}}}");

        var (run, output) = Import(data);

        Assert.Equal($"error: {data}: the header part file_description has more than 1000 entries", SingleLine(run));
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void DeepJsonNestingIsRefusedWithItsPosition()
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "deep.json");
        File.WriteAllText(data, "{\"ifc\": {\"decomposition\": " + string.Concat(Enumerable.Repeat("{\"a\": [", 50_000)) + "]}}");

        var (run, _) = Import(data);

        Assert.Matches(@$"^error: {System.Text.RegularExpressions.Regex.Escape(data)}:1:\d+: objects and arrays are nested more than 2008 levels deep$", SingleLine(run));
    }

    /// <summary>The byte-order mark decides, as XML tools read such files, though the declaration names UTF-8.</summary>
    [Theory]
    [InlineData("utf-16le")]
    [InlineData("utf-16be")]
    [InlineData("utf-8")]
    public void AByteOrderMarkOutweighsTheDeclaredEncoding(string encodingName)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "marked.xml");
        var encoding = Encoding.GetEncoding(encodingName);
        File.WriteAllBytes(data, [.. encoding.GetPreamble(), .. encoding.GetBytes("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n" + ValidXml.Replace("Name=\"P\"", "Name=\"Hüs\""))]);

        var (run, output) = Import(data);

        Assert.Equal(0, run.ExitCode);
        Assert.Equal("Hüs", Assert.Single(Velmora.ModelAsset.ModelAssetReader.Load(output).GetComponentsInChildren<IfcProject>(true)).Name);
    }

    /// <summary>A data or geometry file that is a folder, or that another program holds locked, is named with the reason.</summary>
    [Theory]
    [InlineData("data", "folder", "is a folder, not a file")]
    [InlineData("geometry", "folder", "is a folder, not a file")]
    [InlineData("data", "locked", "cannot be read: it is locked by another program or the read failed")]
    [InlineData("geometry", "locked", "cannot be read: it is locked by another program or the read failed")]
    public void AnUnreadableInputIsNamed(string which, string how, string expected)
    {
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "house.xml");
        var geometry = Path.Combine(directory, "house.glb");
        File.WriteAllText(data, ValidXml);
        File.WriteAllBytes(geometry, [.. "glTF"u8]);
        var unreadable = which == "data" ? data : geometry;
        FileStream? lockHolder = null;
        if (how == "folder")
        {
            File.Delete(unreadable);
            Directory.CreateDirectory(unreadable);
        }
        else lockHolder = new FileStream(unreadable, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        var output = Path.Combine(directory, "out.glb");

        CliRun run;
        using (lockHolder) run = CliRun.Of(data, "--geometry", geometry, "-o", output);

        Assert.Equal($"error: {unreadable}: {expected}", SingleLine(run));
        Assert.False(File.Exists(output));
    }

    /// <summary>
    /// An external entity naming a pipe: opening the pipe to read it would block until a writer comes,
    /// so an import that ends at all has not opened it.
    /// </summary>
    [Fact]
    public async Task AnExternalEntityIsRefusedWithoutOpeningItsFile()
    {
        var directory = TestFiles.NewScratchDirectory();
        var pipe = Path.Combine(directory, "secret");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) await mkfifo.WaitForExitAsync();
        var data = Path.Combine(directory, "xxe.xml");
        File.WriteAllText(data, $"<?xml version=\"1.0\"?>\n<!DOCTYPE ifc [<!ENTITY secret SYSTEM \"file://{pipe}\">]>\n<ifc><decomposition>&secret;</decomposition></ifc>");

        // A time-out here means the import waits on the entity's file.
        var (run, _) = await Task.Run(() => Import(data)).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal($"error: {data}:2:3: a DTD (document type declaration) is not allowed in IFC data; it is refused, not resolved", SingleLine(run));
    }

    /// <summary>Entities that would expand to gigabytes: refused at the declaration, nothing expanded.</summary>
    [Fact]
    public void NestedEntityExpansionIsRefusedAtTheDeclaration()
    {
        var entities = string.Concat(Enumerable.Range(1, 9).Select(i => $"<!ENTITY e{i} \"{string.Concat(Enumerable.Repeat($"&e{i - 1};", 10))}\">\n"));
        var directory = TestFiles.NewScratchDirectory();
        var data = Path.Combine(directory, "laughs.xml");
        File.WriteAllText(data, $"<!-- nine levels of ten -->\n<!DOCTYPE ifc [\n<!ENTITY e0 \"ha\">\n{entities}]>\n<ifc><decomposition><IfcProject Name=\"&e9;\"/></decomposition></ifc>");
        var allocated = GC.GetAllocatedBytesForCurrentThread();

        var (run, output) = Import(data);

        Assert.Equal($"error: {data}:2:3: a DTD (document type declaration) is not allowed in IFC data; it is refused, not resolved", SingleLine(run));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - allocated, 0, 16 << 20);
        Assert.False(File.Exists(output));
    }

    [Fact]
    public void HelpPrintsTheUsageAndSucceeds()
    {
        var run = CliRun.Of("--help");

        Assert.Equal(0, run.ExitCode);
        Assert.StartsWith("usage: Velmora.Importer DATA.xml|DATA.json", run.Output);
        Assert.Empty(run.Error);
    }

    private static (CliRun Run, string Output) Import(string data)
    {
        var output = Path.Combine(TestFiles.NewScratchDirectory(), "out.glb");
        return (CliRun.Of(data, "-o", output), output);
    }

    private static string SingleLine(CliRun run)
    {
        Assert.Equal(1, run.ExitCode);
        return Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
