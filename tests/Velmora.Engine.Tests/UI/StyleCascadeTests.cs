/*
 * Checks how style sheets, classes, names and inline styles end up in an element's computed style,
 * and how little is recomputed after a change. A test builds a small scene from markup and CSS,
 * changes something, calls EnsureLayout to bring styles and layout up to date, and then reads
 * Computed. Tests about recomputation compare the style objects by reference, because a style
 * computed again could hold equal values. The remaining tests parse or load sheets directly and
 * check what is skipped, logged or refused.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class StyleCascadeTests
{
    /// <summary>
    /// The three children differ on purpose: "ok" has two classes, "plain" has none, and "styled"
    /// has a class as well as an inline colour, so a rule can match one and miss another.
    /// </summary>
    private const string Markup = """
        <area name="root">
          <button name="ok" class="primary wide" text="OK"/>
          <button name="plain" text="Plain"/>
          <label name="styled" class="primary" style="color: #00ff00" text="Inline"/>
        </area>
        """;

    /// <summary>
    /// An expected #000000 means that no rule matched, since black is the colour without one. In
    /// the third row both rules match "ok", and the single name outranks the two classes although
    /// the class rule comes later.
    /// </summary>
    [Theory]
    // Kind, class and name selectors; a more specific selector wins whatever the order.
    [InlineData("button { color: #ff0000 }", "ok", "#ff0000")]
    [InlineData(".primary { color: #ff0000 } button { color: #0000ff }", "ok", "#ff0000")]
    [InlineData("#ok { color: #ff0000 } .primary.wide { color: #0000ff }", "ok", "#ff0000")]
    [InlineData("button.primary { color: #ff0000 } .wide { color: #0000ff }", "ok", "#ff0000")]
    // Equal specificity: the later rule wins.
    [InlineData(".primary { color: #ff0000 } .wide { color: #0000ff }", "ok", "#0000ff")]
    [InlineData(".wide { color: #0000ff } .primary { color: #ff0000 }", "ok", "#ff0000")]
    // Selectors that must not match.
    [InlineData(".primary { color: #ff0000 }", "plain", "#000000")]
    [InlineData("label { color: #ff0000 } #plain2 { color: #0000ff }", "plain", "#000000")]
    // Inline style beats even a name selector.
    [InlineData("#styled { color: #ff0000 }", "styled", "#00ff00")]
    // Unsupported selectors are left out, not misread as simpler ones.
    [InlineData("area button { color: #ff0000 } button:hover { color: #0000ff }", "ok", "#000000")]
    // A colour whose channel is no number is ignored, as the fuzz campaign found it crashing the reader.
    [InlineData("button { color: #ff0000 } .primary { color: rgba(0.0.35, 0, 0, 1) }", "ok", "#ff0000")]
    public void Rules_apply_by_specificity_then_source_order_and_inline_wins(string css, string element, string expected)
    {
        var scene = new PanelScene(Markup, css);
        Assert.Equal(Color.FromHex(expected), scene.Get<VisualElement>(element).Computed.Color);
    }

    [Fact]
    public void Class_changes_restyle_before_the_next_layout()
    {
        var scene = new PanelScene(Markup, ".on { background-color: #336699 }");
        var plain = scene.Get<Button>("plain");
        plain.AddClass("on");
        // The class change is applied by this call, so Computed must be read after it.
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.FromHex("#336699"), plain.Computed.BackgroundColor);
        plain.RemoveClass("on");
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.Clear, plain.Computed.BackgroundColor);
    }

    [Fact]
    public void A_change_inside_a_hidden_area_restyles_nothing_until_the_area_is_shown()
    {
        var scene = new PanelScene("""<area name="root"><area name="box"><image name="frame"/></area><button name="ok" text="OK"/></area>""",
            ".on { background-color: #336699; width: 50px }");
        var box = scene.Get<VisualElement>("box");
        var frame = scene.Get<ImageElement>("frame");
        // The first pass after hiding settles the styles, so the object kept in "styled" is the
        // one in force while the area is hidden.
        box.Display = DisplayStyle.None;
        scene.Panel.EnsureLayout();
        var styled = frame.Computed;

        frame.AddClass("on");
        scene.Panel.EnsureLayout();
        // Identity is checked rather than values: a restyle that gave an equal result would fail
        // too.
        Assert.Same(styled, frame.Computed);

        // The class added while the area was hidden must not be lost. Showing the area applies it,
        // and the laid out width of 50 proves that the layout used the new style as well.
        box.Display = DisplayStyle.Flex;
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.FromHex("#336699"), frame.Computed.BackgroundColor);
        Assert.Equal(50, frame.Layout.Width);
        // A change beside the hidden area still restyles.
        box.Display = DisplayStyle.None;
        // With the area hidden once more, a change to its sibling must get through, so the hidden
        // part may not hold back the rest of the tree.
        scene.Panel.EnsureLayout();
        var ok = scene.Get<Button>("ok");
        ok.AddClass("on");
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.FromHex("#336699"), ok.Computed.BackgroundColor);
    }

    /// <summary>
    /// The label lies below two nested areas and no rule in the test's sheet matches it, so a new
    /// colour can reach it through inheritance alone. The area "other" already has the class and
    /// serves as the new parent in the move case.
    /// </summary>
    private const string Nested = """
        <area name="root">
          <area name="outer"><area name="inner"><label name="text" text="x"/></area></area>
          <area name="other" class="warm"/>
        </area>
        """;

    /// <summary>Only what changed is styled again, but what inherits from it or moved follows.</summary>
    [Theory]
    [InlineData("ancestor class")]
    [InlineData("moved under a styled parent")]
    [InlineData("renamed")]
    [InlineData("inline style")]
    public void A_change_restyles_the_element_and_everything_below_it(string change)
    {
        var scene = new PanelScene(Nested, ".warm { color: #aa3300 } #hot { color: #aa3300 }");
        var text = scene.Get<Label>("text");
        // Black at the start shows that the class on "other" does not leak to its sibling's
        // subtree, so the later colour must come from the change.
        Assert.Equal(Color.Black, text.Computed.Color);
        var inner = scene.Get<VisualElement>("inner");
        switch (change)
        {
            case "ancestor class": scene.Get<VisualElement>("outer").AddClass("warm"); break;
            // The area "inner" already has a parent, so this moves it with its label, which must
            // then inherit from "other".
            case "moved under a styled parent": scene.Get<VisualElement>("other").Add(inner); break;
            case "renamed": inner.Name = "hot"; break;
            case "inline style": inner.Style.Set(StyleProperty.Color, StyleValue.Of(Color.FromHex("#aa3300"))); break;
        }
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.FromHex("#aa3300"), text.Computed.Color);
    }

    [Fact]
    public void A_new_text_restyles_nothing_and_hiding_an_area_restyles_nothing_below_it()
    {
        var scene = new PanelScene(Nested, "label { font-size: 20px }");
        var text = scene.Get<Label>("text");
        // Snapshot of the style objects for the whole tree, to be compared by identity after the
        // text changes.
        var styles = Styles(scene.Root);

        text.Text = "a much longer text";
        scene.Panel.EnsureLayout();
        // The text layout has followed the new text, so the unchanged styles below are not merely
        // the result of skipped work.
        Assert.Equal("a much longer text".Length, text.TextLayout.Codepoints.Length);
        Assert.Equal(styles, Styles(scene.Root), ReferenceEqualityComparer.Instance);

        var outer = scene.Get<VisualElement>("outer");
        // Taken from "inner" downwards, because "outer" itself has to get a new style when its
        // display changes.
        var below = Styles(scene.Get<VisualElement>("inner"));
        outer.Display = DisplayStyle.None;
        scene.Panel.EnsureLayout();
        Assert.Equal(DisplayStyle.None, outer.Computed.Display);
        Assert.Equal(below, Styles(scene.Get<VisualElement>("inner")), ReferenceEqualityComparer.Instance);
    }

    /// <summary>
    /// Lists an element before its children, depth first, so two snapshots pair up the same
    /// elements as long as the tree keeps its shape.
    /// </summary>
    private static List<ComputedStyle> Styles(VisualElement root) => [root.Computed, .. root.Children.SelectMany(Styles)];

    [Fact]
    public void Colour_font_size_and_alignment_inherit_but_boxes_do_not()
    {
        // The rule matches the root by name and nothing matches the button, so 30 and Center can
        // reach it by inheritance alone, while its background stays clear.
        var scene = new PanelScene(Markup, "#root { color: #112233; font-size: 30px; text-align: center; padding: 12px; background-color: #ffffff }");
        var ok = scene.Get<Button>("ok");
        Assert.Equal(Color.FromHex("#112233"), ok.Computed.Color);
        Assert.Equal(30, ok.Computed.FontSize);
        Assert.Equal(TextAlign.Center, ok.Computed.TextAlign);
        Assert.Equal(Color.Clear, ok.Computed.BackgroundColor);
    }

    [Fact]
    public void An_unsupported_property_is_ignored_with_one_log_line_and_the_rest_applies()
    {
        var lines = new List<string>();
        // A named local function lets the finally block detach the same handler. Log.Written is
        // static, so a handler left behind would go on collecting lines after this test.
        void Listen(string line) => lines.Add(line);
        Log.Written += Listen;
        try
        {
            var sheet = StyleSheet.Parse("button { box-shadow: 0 0 4px #000; color: #ff0000 }", "look.css", ".");
            // The rule survives with its colour even though its first declaration is unsupported:
            // the declaration is dropped, not the rule.
            var rule = Assert.Single(sheet.Rules);
            Assert.Equal(Color.FromHex("#ff0000"), rule.Declarations.Values[StyleProperty.Color].Color);
            // Filtering by sheet and property name keeps unrelated log lines out of the count.
            Assert.Single(lines, l => l.Contains("look.css") && l.Contains("box-shadow"));
        }
        finally { Log.Written -= Listen; }
    }

    [Fact]
    public void Sheets_on_an_element_reach_it_and_its_descendants_only()
    {
        var scene = new PanelScene("""<area><area name="a"><label name="in" text="x"/></area><label name="out" text="y"/></area>""");
        // The sheet belongs to "a" and not to the scene, so the label "out" beside it keeps the
        // default black.
        scene.Get<VisualElement>("a").StyleSheets.Add(StyleSheet.Parse("label { color: #ff0000 }", "local.css", "."));
        scene.Panel.EnsureLayout();
        Assert.Equal(Color.FromHex("#ff0000"), scene.Get<Label>("in").Computed.Color);
        Assert.Equal(Color.Black, scene.Get<Label>("out").Computed.Color);
    }

    /// <summary>Mutated sheets on which the CSS parser once threw a null reference or gave up: refused in one line naming them.</summary>
    [Theory]
    [InlineData("parser-trips.css")]
    [InlineData("parser-gives-up.css")]
    public void A_sheet_the_parser_trips_over_is_refused_naming_it(string fixture)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "UI", "Fixtures", fixture);

        var e = Assert.Throws<InvalidDataException>(() => StyleSheet.Load(path));

        // The full message is compared, so the path must lead it and a parser's own error text may
        // not show through.
        Assert.Equal($"{path}: the style sheet is malformed beyond what the parser can skip", e.Message);
    }

    /// <summary>A sheet of a megabyte took the parser minutes: a sheet far larger than a panel needs is refused unread.</summary>
    [Fact]
    public void A_sheet_larger_than_any_panel_needs_is_refused_unread()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("velmora-css").FullName, "huge.css");
        // 3,000 lines of 24 bytes make 72,000 bytes, above the limit of 65,536. The CSS is well
        // formed, so size is the one reason to refuse it.
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(".card { height: 50px; }\n", 3_000)));

        var e = Assert.Throws<InvalidDataException>(() => StyleSheet.Load(path));

        Assert.Equal($"{path}: the style sheet is larger than 64 KB", e.Message);
    }
}
