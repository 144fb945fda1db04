/*
 * Checks how markup text becomes element trees and how faulty text is refused. Parse turns the XML
 * into a template, reporting faults as InvalidDataException, and Build makes elements from it. The
 * valid case reads attributes back through typed lookups; the others compare the position and
 * wording of the message.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class MarkupTests
{
    [Fact]
    public void Markup_builds_a_tree_of_named_elements_of_each_kind()
    {
        // The second argument names the source in messages; the markup itself comes from the
        // string, so no such file is needed.
        var template = MarkupTemplate.Parse("""
            <area name="root" class="sheet top">
              <label name="l" text="Tür – 5 €"/>
              <button name="b" text="OK"/>
              <slider name="s" low-value="-100" high-value="100" value="25"/>
              <toggle name="t" label="EG" value="true"/>
              <list-view name="v" item-height="32"/>
              <image name="i"/>
            </area>
            """, "panel.xml");
        var root = template.Build();
        Assert.Equal(["sheet", "top"], root.Classes);
        Assert.Equal("Tür – 5 €", root.Find<Label>("l")!.Text);
        Assert.Equal("OK", root.Find<Button>("b")!.Text);
        var slider = root.Find<FloatSlider>("s")!;
        // The value lies inside a range that starts below zero, so all three numbers must have
        // been read from the attributes.
        Assert.Equal((-100f, 100f, 25f), (slider.LowValue, slider.HighValue, slider.Value));
        Assert.True(root.Find<Toggle>("t")!.Value);
        Assert.Equal(32, root.Find<ListView>("v")!.ItemHeight);
        Assert.NotNull(root.Find<ImageElement>("i"));
        // A lookup with the wrong kind finds nothing; each build is a fresh tree.
        Assert.Null(root.Find<Button>("l"));
        Assert.NotSame(root.Find("b"), template.Build().Find("b"));
    }

    /// <summary>
    /// Lines and columns count from 1. An element fault points at the name after the bracket, so
    /// two spaces and "&lt;" put it at column 4; an attribute fault points at the attribute's name,
    /// as in "  &lt;slider value" at column 11; stray text is reported where it starts, at column
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("<area>\n  <panel name=\"x\"/>\n</area>", 2, 4, "unknown element kind 'panel'")]
    [InlineData("<area>\n<button name=\"a\"/>\n  <label name=\"a\"/>\n</area>", 3, 10, "'a' is used twice")]
    [InlineData("<area>\n  <button name=\"a\">\n</area>", 3, 3, "")]
    [InlineData("<!DOCTYPE area [<!ENTITY x \"y\">]>\n<area/>", 1, 3, "DTD")]
    [InlineData("<area>\n  <slider value=\"lots\"/>\n</area>", 2, 11, "not a number")]
    [InlineData("<area>\n  <label colour=\"red\"/>\n</area>", 2, 10, "no attribute 'colour'")]
    [InlineData("<area>\n  <label>Text</label>\n</area>", 2, 10, "text attribute")]
    [InlineData("<area>\n  <slider value-format=\"{0:0\"/>\n</area>", 2, 11, "value-format '{0:0' is neither a composite format such as '{0:0} %' nor 'clock'")]
    [InlineData("<area>\n  <slider high-value=\"\u007f00\"/>\n</area>", 2, 11, "high-value '\\u007f00' is not a number")]
    public void Faulty_markup_is_refused_with_file_line_and_column(string xml, int line, int column, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => MarkupTemplate.Parse(xml, "panel.xml"));
        // The position prefix is checked in full, while the wording after it is matched in part.
        Assert.StartsWith($"panel.xml:{line}:{column}: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>Nesting that once overflowed the stack while the tree was built: refused at the first level too many.</summary>
    [Fact]
    public void Markup_nested_past_the_limit_is_refused_where_it_passes_it()
    {
        // Each tag opened is closed again, so the document is well-formed and depth is the one
        // reason to refuse it.
        var xml = string.Concat(Enumerable.Repeat("<area>", 100_000)) + string.Concat(Enumerable.Repeat("</area>", 100_000));

        var e = Assert.Throws<InvalidDataException>(() => MarkupTemplate.Parse(xml, "panel.xml"));

        // The area at depth 101 starts after 101 others, its name one character in.
        Assert.Equal($"panel.xml:1:{101 * "<area>".Length + 2}: elements are nested more than 100 levels deep", e.Message);
    }
}
